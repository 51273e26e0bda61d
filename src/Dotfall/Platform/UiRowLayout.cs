using System.Numerics;

namespace Dotfall.Platform;

/// <summary>Lines up the active children of its object in a centred row, a fixed distance apart.</summary>
public sealed class UiRowLayout : Component
{
    private int laidOut = -1;

    /// <summary>Distance between the centres of two neighbours, in canvas pixels.</summary>
    public float Spacing { get; set; } = 200;

    protected internal override void OnUpdate()
    {
        var children = Object.Children;
        var active = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) active++;
        if (active == laidOut) return;
        laidOut = active;
        var centre = Object.Position;
        var x = centre.X - Spacing * (active - 1) / 2f;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf) continue;
            children[i].Position = new Vector3(x, centre.Y, centre.Z);
            x += Spacing;
        }
    }
}
