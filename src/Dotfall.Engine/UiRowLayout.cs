using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// Lines up the active children of its object in a centred row, a fixed distance apart, or closer where
/// that row would be wider than <see cref="MaxSpan"/>.
/// </summary>
public sealed class UiRowLayout : Component
{
    private int laidOut = -1;

    /// <summary>Distance between the centres of two neighbours, in canvas pixels.</summary>
    public float Spacing { get; set; } = 200;

    /// <summary>The largest distance between the centres of the first and the last child.</summary>
    public float MaxSpan { get; set; } = float.PositiveInfinity;

    protected internal override void OnUpdate()
    {
        var children = Object.Children;
        var active = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) active++;
        if (active == laidOut) return;
        laidOut = active;
        var centre = Object.Position;
        var spacing = active > 1 ? MathF.Min(Spacing, MaxSpan / (active - 1)) : Spacing;
        var x = centre.X - spacing * (active - 1) / 2f;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf) continue;
            children[i].Position = new Vector3(x, centre.Y, centre.Z);
            x += spacing;
        }
    }
}
