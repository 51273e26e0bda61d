using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>A cleared line's points: they rise from the line and fade, then go. With reduced motion they fade where they are.</summary>
public sealed class RisingText : Component
{
    public const float Seconds = 0.9f;

    /// <summary>How far the points rise, in cells.</summary>
    public const float Rise = 0.8f;

    private WorldText? text;
    private Vector3 start;
    private ColorRgba colour;
    private float age;
    private bool still;

    protected override void OnStart()
    {
        text = Object.GetComponent<WorldText>();
        start = Object.Position;
        colour = text?.Color ?? ColorRgba.White;
        still = PlayerOptions.ReducedMotion(Runtime.Preferences);
    }

    protected override void OnUpdate()
    {
        age += Runtime.DeltaTime;
        var t = Math.Min(1, age / Seconds);
        if (!still) Object.Position = start + new Vector3(0, Rise * (1 - (1 - t) * (1 - t)), 0);
        // Whole for the first half, then fading out.
        if (text is not null) text.Color = colour.WithAlpha(colour.A * Math.Clamp(2 - 2 * t, 0, 1));
        if (t >= 1) Runtime.Destroy(Object);
    }
}
