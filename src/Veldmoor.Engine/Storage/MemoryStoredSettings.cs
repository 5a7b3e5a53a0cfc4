namespace Veldmoor.Engine.Storage;

/// <summary>A stored-settings store that lives only in memory (for tests, and before a host gives the real one).</summary>
public sealed class MemoryStoredSettings : IStoredSettings
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetString(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void Save() => SaveCount++;
}
