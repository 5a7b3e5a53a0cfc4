using System.Text.Json;

namespace Veldmoor.Engine.Hosting;

/// <summary>Writes the object tree as JSON: one entry per object in tree order with its path, active flags, tag, rectangle in window pixels and texts.</summary>
public static class SceneDump
{
    public static void Write(Runtime runtime, Stream output)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("scene", runtime.Scenes.ActiveIndex);
        w.WriteNumber("frame", runtime.Clock.FrameCount);
        w.WriteStartArray("objects");
        foreach (var o in runtime.AllObjects())
        {
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteBoolean("active", o.ActiveSelf);
            w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
            w.WriteString("tag", o.Tag);
            if (o.GetComponent<UI.RectTransform>() is { } rect)
            {
                // Window pixels, so a tool can tell what is on screen whatever the window's size.
                var r = rect.ScreenRect;
                w.WriteStartArray("rect");
                w.WriteNumberValue(MathF.Round(r.X, 2));
                w.WriteNumberValue(MathF.Round(r.Y, 2));
                w.WriteNumberValue(MathF.Round(r.Width, 2));
                w.WriteNumberValue(MathF.Round(r.Height, 2));
                w.WriteEndArray();
            }
            var texts = o.GetComponents<ITextSource>().Select(t => t.Text).Where(t => t is not null).ToList();
            if (texts.Count > 0)
            {
                w.WriteStartArray("texts");
                foreach (var t in texts) w.WriteStringValue(t);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Writes the dump to a file; a failure is logged, never thrown.</summary>
    public static bool WriteFile(Runtime runtime, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            Write(runtime, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Scene dump {path} not written: {e.Message}");
            return false;
        }
    }
}
