namespace Dotfall.Engine;

/// <summary>Preferences kept in memory only: for tests, and as the base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected PreferenceValues Values { get; set; } = new();
    protected bool Dirty { get; set; }

    public MemoryPreferenceStore() { }

    /// <summary>A store that starts with a copy of the given values (a replay starts from the recorded run's).</summary>
    public MemoryPreferenceStore(PreferenceValues values) => Values = Copy(values);

    /// <summary>A copy of every value held now.</summary>
    public PreferenceValues Snapshot() => Copy(Values);

    private static PreferenceValues Copy(PreferenceValues from) => new()
    {
        Ints = new Dictionary<string, int>(from.Ints ?? new()),
        Floats = new Dictionary<string, float>(from.Floats ?? new()),
    };

    public bool HasKey(string key) => Values.Ints.ContainsKey(key) || Values.Floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => Values.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Values.Floats.Remove(key);
        if (Values.Ints.TryGetValue(key, out var old) && old == value) return;
        Values.Ints[key] = value;
        Dirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0) => Values.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        // An infinity or NaN cannot be written to the file and means nothing as a preference: refused,
        // the key keeps what it had.
        if (!float.IsFinite(value)) return;
        Values.Ints.Remove(key);
        if (Values.Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Values.Floats[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key)
    {
        Dirty |= Values.Ints.Remove(key) | Values.Floats.Remove(key);
    }

    public virtual void Save() => Dirty = false;
}
