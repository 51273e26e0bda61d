namespace Dotfall.Engine;

/// <summary>The values of a preference store, as kept in memory and written to the preference file.</summary>
public sealed class PreferenceValues
{
    public Dictionary<string, int> Ints { get; set; } = new();
    public Dictionary<string, float> Floats { get; set; } = new();
}
