using Dotfall.Engine;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// The scene's components as the renderers need them, sorted out once and made again only when a
/// component joins or leaves the scene, so a frame of a large board does not walk every component; and
/// the animation controllers that changed lately, the only ones that can be animating. The lists are
/// reused, so scanning costs no garbage; the world list keeps creation order for ties in drawing order.
/// </summary>
public sealed class SceneScan
{
    private readonly List<Component> all = new();
    private readonly List<AnimationFlags> changed = new();
    private readonly HashSet<AnimationFlags> animating = new(ReferenceEqualityComparer.Instance);
    private GameRuntime? scanned;
    private long componentsVersion;

    /// <summary>Sprite displays and world texts, in creation order.</summary>
    public List<Component> World { get; } = new();
    public List<ParticleEffect> Particles { get; } = new();
    public List<AnimationFlags> Flags { get; } = new();

    /// <summary>The controllers whose flags changed since they were last still, or that hold a look (see <see cref="ForgetStill"/>).</summary>
    public List<AnimationFlags> Animating { get; } = new();

    /// <summary>The game's board, when the scene has one.</summary>
    public Board? Board { get; private set; }

    public void Scan(GameRuntime runtime)
    {
        if (runtime != scanned || runtime.ComponentsVersion != componentsVersion)
        {
            if (runtime != scanned)
            {
                Animating.Clear();
                animating.Clear();
            }
            Sort(runtime);
            scanned = runtime;
            componentsVersion = runtime.ComponentsVersion;
            Forget(static (f, _) => f.IsAbsent);
        }
        changed.Clear();
        runtime.TakeChangedFlags(changed);
        foreach (var f in changed)
            if (animating.Add(f)) Animating.Add(f);
        changed.Clear();
    }

    private void Sort(GameRuntime runtime)
    {
        all.Clear();
        World.Clear();
        Particles.Clear();
        Flags.Clear();
        Board = null;
        runtime.FindComponents(all);
        foreach (var c in all)
        {
            switch (c)
            {
                case SpriteDisplay or WorldText: World.Add(c); break;
                case ParticleEffect p: Particles.Add(p); break;
                case AnimationFlags f: Flags.Add(f); break;
                case Board b: Board ??= b; break;
            }
        }
        all.Clear();
    }

    /// <summary>
    /// Lets go of the controllers that last changed too long before <paramref name="since"/> for any of their
    /// animations to still run then or later, and that hold no look (a held piece stays lifted, a panel out).
    /// </summary>
    public void ForgetStill(double since) =>
        Forget(static (f, since) => f.IsAbsent || (f.LastChangedAt + AnimationPlayer.LongestSeconds < since && !AnimationPlayer.Holds(f)), since);

    private void Forget(Func<AnimationFlags, double, bool> gone, double since = 0)
    {
        for (var i = Animating.Count - 1; i >= 0; i--)
        {
            if (!gone(Animating[i], since)) continue;
            animating.Remove(Animating[i]);
            Animating.RemoveAt(i);
        }
    }

    /// <summary>Whether a particle burst is still moving at <paramref name="time"/>.</summary>
    public bool AnyBurst(double time)
    {
        foreach (var p in Particles)
            if (p.StartedAt is { } at && time - at < p.Duration && p.Object.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Whether a flag animation or a particle burst is still moving at <paramref name="time"/>.</summary>
    public bool AnyMotion(double time)
    {
        if (AnyBurst(time)) return true;
        foreach (var f in Animating)
            if (AnimationPlayer.IsRunning(f, time) && f.Object.ActiveInHierarchy) return true;
        return false;
    }
}
