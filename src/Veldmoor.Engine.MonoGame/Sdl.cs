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

    /// <summary>The modes of the display that shows the window, largest first, as SDL lists them (refresh 0: unknown).</summary>
    public static List<(int Width, int Height, int RefreshRate)> DisplayModes(IntPtr window)
    {
        var display = DisplayOf(window);
        var modes = new List<(int, int, int)>();
        var count = SDL_GetNumDisplayModes(display);
        for (var i = 0; i < count; i++)
        {
            if (SDL_GetDisplayMode(display, i, out var m) == 0)
                modes.Add((m.W, m.H, m.RefreshRate));
        }
        return modes;
    }

    /// <summary>The refresh rate of the window's display now, or 0 when SDL does not know it.</summary>
    public static int CurrentRefreshRate(IntPtr window) =>
        SDL_GetCurrentDisplayMode(DisplayOf(window), out var m) == 0 ? m.RefreshRate : 0;

    private static int DisplayOf(IntPtr window) => window == IntPtr.Zero ? 0 : Math.Max(0, SDL_GetWindowDisplayIndex(window));

    /// <summary>The part of the window's display free of panels and docks, in desktop coordinates; null when SDL cannot tell.</summary>
    public static (int X, int Y, int Width, int Height)? UsableBounds(IntPtr window) =>
        SDL_GetDisplayUsableBounds(DisplayOf(window), out var r) == 0 && r.W > 0 && r.H > 0 ? (r.X, r.Y, r.W, r.H) : null;

    /// <summary>The window manager's frame around the window (top, left, bottom, right); zeros when unknown.</summary>
    public static (int Top, int Left, int Bottom, int Right) BordersSize(IntPtr window) =>
        window != IntPtr.Zero && SDL_GetWindowBordersSize(window, out var top, out var left, out var bottom, out var right) == 0
            ? (top, left, bottom, right)
            : (0, 0, 0, 0);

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

    /// <summary>The battery's charge from 0 to 1, or -1 when SDL finds no battery or cannot tell.</summary>
    public static float BatteryLevel() =>
        SDL_GetPowerInfo(out _, out var percent) is PowerOnBattery or PowerCharging or PowerCharged && percent >= 0
            ? Math.Min(percent, 100) / 100f
            : -1f;

    /// <summary>Lets the screen saver (and display sleep) start while the window is open, or holds it off.</summary>
    public static void AllowScreenSaver(bool allowed)
    {
        if (allowed)
            SDL_EnableScreenSaver();
        else
            SDL_DisableScreenSaver();
    }

    private const int PowerOnBattery = 1;
    private const int PowerCharging = 3;
    private const int PowerCharged = 4;

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetPowerInfo(out int seconds, out int percent);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_EnableScreenSaver();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DisableScreenSaver();

    /// <summary>Called by SDL for every event as it is queued; the return value is ignored for watches.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    /// <summary>Keep <paramref name="watch"/> alive for as long as it is registered: SDL holds only its address.</summary>
    public static void AddEventWatch(EventWatch watch, IntPtr userData) => SDL_AddEventWatch(watch, userData);

    public static void DelEventWatch(EventWatch watch, IntPtr userData) => SDL_DelEventWatch(watch, userData);

    /// <summary>Queues an event as if a device had sent it (tests); false when SDL refused it.</summary>
    public static bool PushEvent(IntPtr sdlEvent) => SDL_PushEvent(sdlEvent) >= 0;

    public static string LastError() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";

    private static void SetHint(string name, string value) => SDL_SetHint(name, value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventWatch filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(EventWatch filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_PushEvent(IntPtr sdlEvent);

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

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int W;
        public int H;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out Rect rect);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetNumDisplayModes(int displayIndex);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayMode(int displayIndex, int modeIndex, out DisplayMode mode);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
