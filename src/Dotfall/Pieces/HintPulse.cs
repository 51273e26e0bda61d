using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The look of the idle hint: a ring on the hinted piece with a chevron on its edge toward the partner of
/// the swap, both swelling gently once a <see cref="period"/> (the "Popped" flag, replayed). One change
/// of a flag per beat: the host redraws only the hint's own rectangle for it.
/// </summary>
public sealed class HintPulse : Component
{
    /// <summary>Seconds between two beats of the pulse.</summary>
    public float period = 1.2f;

    /// <summary>The chevron, a child of the hint.</summary>
    public SpriteDisplay? arrow;
    public string rightPicture = "";
    public string upPicture = "";

    /// <summary>How far from the piece's centre the chevron stands, in cells: on the edge it shares with the partner.</summary>
    private const float ArrowDistance = 0.5f;

    private AnimationFlags? flags;
    private float untilBeat;

    protected override void OnStart() => flags = Object.GetComponent<AnimationFlags>();

    protected override void OnUpdate()
    {
        untilBeat -= Runtime.DeltaTime;
        if (untilBeat > GameRuntime.TimeEpsilon || flags is null) return;
        untilBeat = period;
        flags.SetBool("Popped", false);
        flags.SetBool("Popped", true);
    }

    /// <summary>Turns the chevron toward the partner: right (1, 0) or up (0, 1).</summary>
    public void PointToward(Vector2 direction)
    {
        if (arrow is null) return;
        arrow.Picture = direction.Y > 0 ? upPicture : rightPicture;
        arrow.Object.Position = Object.Position + new Vector3(direction * ArrowDistance, 0);
    }
}
