using System.Reflection;
using System.Runtime.InteropServices;

namespace Veldmoor.Engine.MonoGame;

/// <summary>The few calls of the SDL that MonoGame bundles which MonoGame itself does not expose.</summary>
internal static class Sdl
{
    private const string Library = "SDL2";

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    // MonoGame ships SDL under its platform file name; map our short name onto it.
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
            return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
                return handle;
        }
        return IntPtr.Zero;
    }

    /// <summary>Asks SDL for its window-less video driver; must run before the first window is made.</summary>
    public static void UseOffscreenVideo() => SetHint("SDL_VIDEODRIVER", "offscreen");

    public static string? GetClipboardText()
    {
        if (SDL_HasClipboardText() == 0)
            return null;
        var text = SDL_GetClipboardText();
        if (text == IntPtr.Zero)
            return null;
        try
        {
            return Marshal.PtrToStringUTF8(text);
        }
        finally
        {
            SDL_free(text);
        }
    }

    public static bool SetClipboardText(string text) => SDL_SetClipboardText(text) == 0;

    /// <summary>The video driver SDL picked ("x11", "wayland", "offscreen", ...), or the empty text before SDL's video starts.</summary>
    public static string CurrentVideoDriver() => Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver()) ?? "";

    /// <summary>
    /// Waits until the GL has finished every command given so far. Reading a render target back does not
    /// always wait on Mesa's software rasteriser, which then hands out half-drawn tiles.
    /// </summary>
    public static void FinishGl()
    {
        var finish = s_glFinish ??= LoadGl<GlFinish>("glFinish");
        finish();
    }

    private delegate void GlFinish();

    private static GlFinish? s_glFinish;

    private static T LoadGl<T>(string name) where T : Delegate
    {
        var address = SDL_GL_GetProcAddress(name);
        if (address == IntPtr.Zero)
            throw new InvalidOperationException($"The GL has no {name}: {LastError()}");
        return Marshal.GetDelegateForFunctionPointer<T>(address);
    }

    public static string LastError() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";

    private static void SetHint(string name, string value) => SDL_SetHint(name, value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_HasClipboardText();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetClipboardText();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_free(IntPtr memory);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetError();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
