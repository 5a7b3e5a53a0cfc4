using System.Text.Json;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine;

/// <summary>
/// The visual parameters a template asset carries (its JSON object, without the "template" key). Readers take a
/// fallback for a missing key or a value of the wrong kind, since content is outside input.
/// </summary>
public sealed class TemplateParameters
{
    private readonly Dictionary<string, JsonElement> values;

    public static readonly TemplateParameters Empty = new(new Dictionary<string, JsonElement>());

    private TemplateParameters(Dictionary<string, JsonElement> values) => this.values = values;

    /// <summary>Every member of <paramref name="obj"/> but "template"; the element must be a JSON object.</summary>
    public static TemplateParameters FromJson(JsonElement obj)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (p.Name != "template") map[p.Name] = p.Value.Clone();
        return new TemplateParameters(map);
    }

    public IEnumerable<string> Keys => values.Keys;

    public bool Has(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>A colour written as [r, g, b] or [r, g, b, a] with channels 0..1, or as "#RRGGBB" / "#RRGGBBAA".</summary>
    public Color GetColor(string key, Color fallback)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Array)
        {
            var c = v.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Number).Select(e => Math.Clamp(e.GetSingle(), 0f, 1f)).ToArray();
            return c.Length is 3 or 4 && c.Length == v.GetArrayLength() ? new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f) : fallback;
        }
        return v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var hex) ? hex : fallback;
    }
}
