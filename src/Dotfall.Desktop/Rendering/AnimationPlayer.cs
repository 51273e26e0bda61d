using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Plays the animations the game's flags name: "Shine" sweeps a light across a piece, "Popped" pops it,
/// "Held" lifts it while the pointer holds it and settles it after, "Refused" shakes it, "Out" slides a
/// panel up and away, "Game Over" fades one in. The look follows from the time the flag
/// changed, so nothing here keeps state and a skipped frame loses nothing.
/// </summary>
public static class AnimationPlayer
{
    public const string Shine = "Shine";
    public const string Popped = "Popped";
    public const string Out = "Out";
    public const string GameOver = "Game Over";
    public const string Held = "Held";
    public const string Refused = "Refused";

    public const double ShineSeconds = 0.6;
    public const double PopSeconds = 0.25;
    public const double OutSeconds = 0.45;
    public const double GameOverSeconds = 0.6;
    public const double LiftSeconds = 0.1;
    public const double ShakeSeconds = 0.3;

    /// <summary>The longest any of these animations runs after its flag changed.</summary>
    public static readonly double LongestSeconds = new[] { ShineSeconds, PopSeconds, OutSeconds, GameOverSeconds, LiftSeconds, ShakeSeconds }.Max();

    /// <summary>The share of their time shines and bursts take with reduced motion.</summary>
    public const double ReducedShare = 0.5;

    /// <summary>How much larger a held piece is drawn.</summary>
    public const float Lift = 0.14f;

    /// <summary>How far a refused piece shakes to either side, as a share of the screen's width.</summary>
    public const float ShakeWidth = 0.008f;

    private static readonly string[] Names = [Shine, Popped, Out, GameOver, Held, Refused];

    /// <summary>Whether any flag of this controller is still animating at <paramref name="time"/>.</summary>
    public static bool IsRunning(AnimationFlags flags, double time) =>
        Within(flags, Shine, ShineSeconds, time) || RunsBesidesShine(flags, time);

    /// <summary>
    /// Whether this controller's object looks other than at rest at <paramref name="time"/>: like
    /// <see cref="IsRunning"/>, but a shine counts only while its band is on the picture.
    /// </summary>
    public static bool Shows(AnimationFlags flags, double time, bool reducedMotion) =>
        ShineLit(flags, time, reducedMotion ? ShineSeconds * ReducedShare : ShineSeconds) || RunsBesidesShine(flags, time);

    /// <summary>
    /// Whether nothing but a shine plays on this controller's object from <paramref name="since"/> to
    /// <paramref name="now"/>: no other animation runs at either time and no other flag changed between.
    /// </summary>
    public static bool OnlyShines(AnimationFlags flags, double now, double since) =>
        !RunsBesidesShine(flags, now) && !RunsBesidesShine(flags, since) && !ChangedSince(flags, since) && !MayGrow(flags, since);

    // Most controllers (a piece's) have only ever shone: nothing else can run, grow, hold or have changed.
    private static bool ShineAlone(AnimationFlags flags) => flags.HasNoneBut(Shine);

    private static bool RunsBesidesShine(AnimationFlags flags, double time) =>
        !ShineAlone(flags) && (Within(flags, Popped, PopSeconds, time)
        || Within(flags, Out, OutSeconds, time) || Within(flags, GameOver, GameOverSeconds, time)
        || Within(flags, Held, LiftSeconds, time) || Within(flags, Refused, ShakeSeconds, time));

    /// <summary>
    /// Whether any of the flags the host plays changed after <paramref name="time"/> in a way that shows at
    /// once. A shine starting shows nothing until its band reaches the picture (<see cref="Shows"/>).
    /// </summary>
    public static bool ChangedSince(AnimationFlags flags, double time)
    {
        if (ShineAlone(flags)) return false;
        foreach (var name in Names)
            if (name != Shine && flags.ChangedAt(name) is { } at && at > time) return true;
        return false;
    }

    /// <summary>How many of the flags the host plays changed after <paramref name="time"/>; each change is one visual change.</summary>
    public static int ChangesSince(AnimationFlags flags, double time)
    {
        var n = 0;
        foreach (var name in Names)
            if (flags.ChangedAt(name) is { } at && at > time) n++;
        return n;
    }

    /// <summary>
    /// Whether the object may be drawn larger or off its place at any time from <paramref name="since"/> on
    /// (popping, lifted or settling, shaking); a shine alone stays inside the picture.
    /// </summary>
    public static bool MayGrow(AnimationFlags flags, double since) =>
        !ShineAlone(flags) && (flags.GetBool(Held) || Until(flags, Held, LiftSeconds) > since || Until(flags, Popped, PopSeconds) > since
        || Until(flags, Refused, ShakeSeconds) > since);

    private static double Until(AnimationFlags flags, string name, double seconds) =>
        flags.ChangedAt(name) is { } at ? at + seconds : double.NegativeInfinity;

    /// <summary>Whether the host is sliding or fading a whole panel at <paramref name="time"/> (the game did not take it on itself).</summary>
    public static bool MovesPanel(AnimationFlags flags, double time) =>
        !ShineAlone(flags) && (Within(flags, Out, OutSeconds, time) || Within(flags, GameOver, GameOverSeconds, time)) && flags.Object.GetComponent<PanelAnimation>() is null;

    private static bool Within(AnimationFlags flags, string name, double seconds, double time) =>
        flags.ChangedAt(name) is { } at && time - at < seconds;

    private static bool ShineLit(AnimationFlags flags, double time, double seconds) =>
        flags.ChangedAt(Shine) is { } at && time - at > ShineShader.FirstLit * seconds && time - at < ShineShader.LastLit * seconds;

    /// <summary>
    /// Whether these flags may draw their object larger than it is or off its place at <paramref name="time"/>
    /// (popping, lifted or settling, shaking, sliding or slid out); a shine or a fade keeps it within itself.
    /// </summary>
    public static bool MayGrowOrMove(AnimationFlags flags, double time) =>
        !ShineAlone(flags) && (Holds(flags) || Within(flags, Popped, PopSeconds, time) || Within(flags, Held, LiftSeconds, time)
        || Within(flags, Refused, ShakeSeconds, time) || Within(flags, Out, OutSeconds, time) || Within(flags, GameOver, GameOverSeconds, time));

    /// <summary>
    /// Whether an object whose only flags are these looks as at rest at <paramref name="time"/>: nothing has
    /// changed for longer than any animation runs, and it is neither held (lifted) nor out (slid away).
    /// </summary>
    public static bool LooksPlain(AnimationFlags flags, double time) => flags.LastChangedAt + LongestSeconds < time && !Holds(flags);

    /// <summary>Whether these flags hold a look however long they stay: a held piece lifted, a panel slid out.</summary>
    public static bool Holds(AnimationFlags flags) => !ShineAlone(flags) && (flags.GetBool(Held) || flags.GetBool(Out));

    /// <summary>
    /// The combined look of an object from the flags on it and on its ancestors. With
    /// <paramref name="reducedMotion"/> a shine sweeps in half the time and nothing shakes.
    /// </summary>
    public static AnimationLook Evaluate(SceneObject target, double time, bool reducedMotion = false)
    {
        var scale = 1f;
        var shift = Vector2.Zero;
        var alpha = 1f;
        var shine = -1f;
        for (var o = target; o is not null; o = o.Parent)
        {
            var flags = o.GetComponent<AnimationFlags>();
            if (flags is null) continue;

            // A controller that only ever shone gives its own piece the band and nothing else.
            if (ShineAlone(flags))
            {
                if (o == target && Sweep(flags, time, reducedMotion) is { } alone) shine = alone;
                continue;
            }

            if (flags.GetBool(Popped) && Progress(flags, Popped, PopSeconds, time) is { } pop && pop < 1)
                scale *= 1 + 0.28f * MathF.Sin(MathF.PI * pop);

            if (flags.ChangedAt(Held) is not null)
            {
                var lift = EaseInOut(Progress(flags, Held, LiftSeconds, time) ?? 1);
                scale *= 1 + Lift * (flags.GetBool(Held) ? lift : 1 - lift);
            }

            // Three swings that die away; the game pulses the flag, so the shake runs from its last change.
            if (!reducedMotion && flags.GetBool(Refused) && Progress(flags, Refused, ShakeSeconds, time) is { } shake && shake < 1)
                shift.X += ShakeWidth * MathF.Sin(shake * MathF.PI * 6) * (1 - shake);

            // The game moves and fades its own panels for "Out" and "Game Over" (they must stop catching
            // the pointer, headless too); playing those flags here as well would play them twice.
            var gameAnimated = o.GetComponent<PanelAnimation>() is not null;

            if (!gameAnimated && flags.ChangedAt(Out) is not null)
            {
                var p = Progress(flags, Out, OutSeconds, time) ?? 1;
                var eased = EaseInOut(p);
                shift.Y += flags.GetBool(Out) ? eased * 1.1f : (1 - eased) * 1.1f;
            }

            if (!gameAnimated && flags.GetBool(GameOver) && Progress(flags, GameOver, GameOverSeconds, time) is { } fade)
            {
                alpha *= fade;
                scale *= 0.92f + 0.08f * EaseInOut(fade);
            }

            // A shine belongs to the piece it was set on, not to the panel it may sit in. The game pulses
            // the flag (on, then off a frame later), so the sweep runs from the last change either way.
            // Only while the band is on the picture: before and after, the piece looks as it does at rest.
            if (o == target && Sweep(flags, time, reducedMotion) is { } sweep) shine = sweep;
        }
        return new AnimationLook(scale, shift, alpha, shine);
    }

    // Where the shine's sweep is while its band is on the picture; null before and after.
    private static float? Sweep(AnimationFlags flags, double time, bool reducedMotion) =>
        Progress(flags, Shine, reducedMotion ? ShineSeconds * ReducedShare : ShineSeconds, time) is { } sweep
        && sweep > ShineShader.FirstLit && sweep < ShineShader.LastLit ? sweep : null;

    private static float? Progress(AnimationFlags flags, string name, double seconds, double time) =>
        flags.ChangedAt(name) is { } at ? (float)Math.Clamp((time - at) / seconds, 0, 1) : null;

    private static float EaseInOut(float t) => t * t * (3 - 2 * t);
}
