namespace Veldmoor.Engine.Storage;

/// <summary>The persistent key-value store of the device: ints and texts by key.</summary>
public interface IStoredSettings
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void Save();
}
