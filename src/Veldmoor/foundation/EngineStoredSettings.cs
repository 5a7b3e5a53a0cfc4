/*
 * Adapts the engine's store to the foundation's settings interface by passing each call straight
 * through; it caches nothing, so reads and writes see the state of the wrapped store, and Save is
 * left to the caller.
 */
using Veldmoor.Engine.Storage;

namespace Veldmoor.Foundation;

/// <summary>The engine's stored settings as the foundation reaches them.</summary>
public sealed class EngineStoredSettings(StoredSettings store) : IStoredSettings
{
    public bool HasKey(string key) => store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public void SetString(string key, string value) => store.SetString(key, value);

    public void DeleteKey(string key) => store.DeleteKey(key);

    public void Save() => store.Save();
}
