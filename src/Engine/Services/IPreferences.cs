namespace QuietLantern.Engine.Services;

/// <summary>The key-value preferences store of the device (integers, floats, strings).</summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Writes the store to disk; never throws.</summary>
    void Save();
}
