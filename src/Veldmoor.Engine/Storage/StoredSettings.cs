using System.Text;
using System.Text.Json;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.Storage;

/// <summary>
/// Persistent key-value store of ints and strings, kept in one JSON object in the user folder. Changes are held
/// in memory until <see cref="Save"/> (also called when the runtime shuts down). A file that cannot be read is
/// logged, kept aside as "settings.json.bad" and replaced by an empty store.
/// </summary>
public sealed class StoredSettings : IStoredSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log log;
    private bool dirty;

    public StoredSettings(string path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int stored under the key; <paramref name="defaultValue"/> when it is missing or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The string stored under the key; <paramref name="defaultValue"/> when it is missing or holds an int.</summary>
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Writes the store if it changed. A failed write is logged; the values stay in memory.</summary>
    public void Save()
    {
        if (!dirty) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                switch (values[key])
                {
                    case int i: w.WriteNumber(key, i); break;
                    case string s: w.WriteString(key, s); break;
                }
            }
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(path, buffer.ToArray());
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Stored settings could not be written to {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            var bytes = File.ReadAllBytes(path);
            // An editor may have put a byte-order mark in front; it is no damage.
            var text = bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Texts are decoded here, so invalid UTF-8 or a lone surrogate escape shows as damage now, not at a later read.
                var name = p.Name;
                if (p.Value.ValueKind == JsonValueKind.String) read[name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) read[name] = i;
                else log.Warning($"Stored setting \"{Printable(name)}\" in {path} is neither an int nor a string; it is dropped.");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException or IOException or UnauthorizedAccessException)
        {
            Reset(e.Message);
            return;
        }
        foreach (var (key, value) in read) values[key] = value;
    }

    /// <summary>A damaged file reads as an empty store: the file is kept aside for a person to look at, and a fresh one written.</summary>
    private void Reset(string reason)
    {
        string kept;
        try
        {
            kept = "it is kept as " + Path.GetFileName(AtomicFile.KeepAside(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "it could not be kept aside (" + e.Message + ")";
        }
        log.Error($"Stored settings in {path} are damaged ({reason}); {kept}, and the settings start from their defaults.");
        dirty = true;
        Save();
    }

    private static string Printable(string name) => name.Length <= 64 ? name : name[..64] + "...";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
