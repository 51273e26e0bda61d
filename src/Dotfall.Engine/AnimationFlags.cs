namespace Dotfall.Engine;

/// <summary>
/// The animation controller of an object: named boolean flags ("Shine", "Popped", "Out", ...) with the
/// time each last changed. The host plays the animation a flag names; headless it is plain state.
/// </summary>
public sealed class AnimationFlags : Component
{
    // A controller holds a handful of flags, looked up many times a frame: a short list looked through is
    // quicker than hashing each name, and the names are mostly the same literals, matched by reference first.
    private readonly List<(string Name, bool Value, double ChangedAt)> flags = new(2);

    private int IndexOf(string name)
    {
        for (var i = 0; i < flags.Count; i++)
        {
            var n = flags[i].Name;
            if (ReferenceEquals(n, name) || string.Equals(n, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>Whether this controller has no flag but <paramref name="name"/>, if that one.</summary>
    public bool HasNoneBut(string name) => flags.Count == 0 || flags.Count == 1 && IndexOf(name) == 0;

    public bool GetBool(string name) => IndexOf(name) is var i and >= 0 && flags[i].Value;

    /// <summary>The runtime time at which the flag last changed, or null if it never did.</summary>
    public double? ChangedAt(string name) => IndexOf(name) is var i and >= 0 ? flags[i].ChangedAt : null;

    /// <summary>The runtime time at which any flag last changed (negative infinity before the first change).</summary>
    public double LastChangedAt { get; private set; } = double.NegativeInfinity;

    // Listed among the runtime's changed controllers, not yet taken (see GameRuntime.TakeChangedFlags).
    internal bool Noted { get; set; }

    public void SetBool(string name, bool value)
    {
        var i = IndexOf(name);
        if (i >= 0 && flags[i].Value == value) return;
        if (i >= 0) flags[i] = (flags[i].Name, value, Runtime.Time);
        else flags.Add((name, value, Runtime.Time));
        LastChangedAt = Runtime.Time;
        Runtime.MarkFlagChange(this);
    }

    public IEnumerable<string> Names => flags.Select(static f => f.Name);
}
