using Dotfall.Engine;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// One pass over the scene's components per frame, sorting out what the renderers need. The lists are
/// reused, so scanning costs no garbage; the world list keeps creation order for ties in drawing order.
/// </summary>
public sealed class SceneScan
{
    private readonly List<Component> all = new();

    /// <summary>Sprite displays and world texts, in creation order.</summary>
    public List<Component> World { get; } = new();
    public List<ParticleEffect> Particles { get; } = new();
    public List<AnimationFlags> Flags { get; } = new();

    /// <summary>The game's board, when the scene has one.</summary>
    public Board? Board { get; private set; }

    public void Scan(GameRuntime runtime)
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

    /// <summary>All the changes the scanned flags have seen; the difference between two scans is the flag changes in between.</summary>
    public long FlagChangeTotal()
    {
        long n = 0;
        foreach (var f in Flags) n += f.ChangeCount;
        return n;
    }

    /// <summary>Whether a flag animation or a particle burst is still moving at <paramref name="time"/>.</summary>
    public bool AnyMotion(double time)
    {
        foreach (var p in Particles)
            if (p.StartedAt is { } at && time - at < p.Duration && p.Object.ActiveInHierarchy) return true;
        foreach (var f in Flags)
            if (AnimationPlayer.IsRunning(f, time) && f.Object.ActiveInHierarchy) return true;
        return false;
    }
}
