using System.Numerics;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// How the animation flags of an object and its ancestors change its look this frame: a scale about its
/// centre, a shift (as a fraction of the screen height, positive up), an opacity, and a shine sweep
/// position (0 to 1 across the picture; negative for none).
/// </summary>
public readonly record struct AnimationLook(float Scale, Vector2 ScreenShift, float Alpha, float Shine)
{
    public static readonly AnimationLook None = new(1, Vector2.Zero, 1, -1);

    public bool IsHidden => Alpha <= 0.001f;
}
