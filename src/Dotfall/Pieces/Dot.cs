using System.Numerics;
using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// One piece of the board: its grid cell, its match mark, its bomb flags and the last drag. It slides by
/// itself toward the world position of its cell.
/// </summary>
public sealed class Dot : Component
{
    public int column;
    public int row;
    public int previousColumn;
    public int previousRow;
    public int targetX;
    public int targetY;
    public bool isMatched;

    private AnimationFlags? anim;
    private Board? board;

    public SceneObject? otherDot;
    private Vector2 tempPosition;

    public float swipeAngle;
    public float swipeResist = 1;

    public bool isColorBomb;
    public bool isColumnBomb;
    public bool isRowBomb;
    public bool isAdjacentBomb;

    public Template? adjacentMarker;
    public Template? rowArrow;
    public Template? columnArrow;
    public Template? colorBomb;

    /// <summary>Distance below which a sliding piece snaps onto its target.</summary>
    private const float SnapDistance = 0.1f;

    /// <summary>Share of the remaining distance covered in each frame.</summary>
    private const float SlideFactor = 0.6f;

    internal Board? Board => board;

    protected internal override void OnStart()
    {
        isColorBomb = false;
        isColumnBomb = false;
        isRowBomb = false;
        isAdjacentBomb = false;
        anim = Object.GetComponent<AnimationFlags>();
        board = Runtime.FindWithTag("Board")?.GetComponent<Board>();
    }

    protected internal override void OnUpdate()
    {
        targetX = column;
        targetY = row;

        var p = Object.Position;
        if (MathF.Abs(targetX - p.X) > SnapDistance)
        {
            tempPosition = new Vector2(targetX, p.Y);
            p = new Vector3(p.X + SlideFactor * (tempPosition.X - p.X), p.Y + SlideFactor * (tempPosition.Y - p.Y), 0);
            Object.Position = p;
        }
        else
        {
            tempPosition = new Vector2(targetX, p.Y);
            p = new Vector3(tempPosition.X, tempPosition.Y, 0);
            Object.Position = p;
        }

        if (MathF.Abs(targetY - p.Y) > SnapDistance)
        {
            tempPosition = new Vector2(p.X, targetY);
            Object.Position = new Vector3(p.X + SlideFactor * (tempPosition.X - p.X), p.Y + SlideFactor * (tempPosition.Y - p.Y), 0);
        }
        else
        {
            tempPosition = new Vector2(p.X, targetY);
            Object.Position = new Vector3(tempPosition.X, tempPosition.Y, 0);
        }
    }

    /// <summary>Plays the pop animation, if the piece has an animation controller.</summary>
    public void PopAnimation() => anim?.SetBool("Popped", true);
}
