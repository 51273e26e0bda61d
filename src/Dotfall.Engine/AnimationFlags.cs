namespace Dotfall.Engine;

/// <summary>
/// The animation controller of an object: named boolean flags ("Shine", "Popped", "Out", ...) with the
/// time each last changed. The host plays the animation a flag names; headless it is plain state.
/// </summary>
public sealed class AnimationFlags : Component
{
    private readonly Dictionary<string, (bool Value, double ChangedAt)> flags = new();

    public bool GetBool(string name) => flags.TryGetValue(name, out var f) && f.Value;

    /// <summary>The runtime time at which the flag last changed, or null if it never did.</summary>
    public double? ChangedAt(string name) => flags.TryGetValue(name, out var f) ? f.ChangedAt : null;

    /// <summary>The runtime time at which any flag last changed (negative infinity before the first change).</summary>
    public double LastChangedAt { get; private set; } = double.NegativeInfinity;

    // Listed among the runtime's changed controllers, not yet taken (see GameRuntime.TakeChangedFlags).
    internal bool Noted { get; set; }

    public void SetBool(string name, bool value)
    {
        if (flags.TryGetValue(name, out var f) && f.Value == value) return;
        flags[name] = (value, Runtime.Time);
        LastChangedAt = Runtime.Time;
        Runtime.MarkFlagChange(this);
    }

    public IEnumerable<string> Names => flags.Keys;
}
