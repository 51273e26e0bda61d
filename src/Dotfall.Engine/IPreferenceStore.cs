namespace Dotfall.Engine;

/// <summary>Key-value preferences that persist between runs.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0);
    void SetFloat(string key, float value);
    void DeleteKey(string key);

    /// <summary>Writes pending changes out; the runtime calls it at the end of every frame.</summary>
    void Save();
}
