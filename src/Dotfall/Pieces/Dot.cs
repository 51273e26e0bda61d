using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// One piece of the board: its grid cell, its match mark, its bomb flags and the last drag. It slides by
/// itself toward its cell, turns the player's drag into a swap, and checks the swap half a second later.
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
    private float shineDelay;
    private float shineDelaySeconds;
    private EndGameManager? endGameManager;
    private HintManager? hintManager;
    private FindMatches? findMatches;
    private Board? board;
    private PieceSelection? selection;
    private bool popped;

    public SceneObject? otherDot;

    // The other piece of a swap that is still on its way: both change cells in the same frame, and the
    // first to arrive writes the pair into the grid before the scan starts.
    private Dot? swapPartner;
    private Vector2 firstTouchPosition;
    private Vector2 finalTouchPosition;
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

    /// <summary>Share of the remaining distance covered in each frame, whatever the frame's length.</summary>
    private const float SlideFactor = 0.6f;

    /// <summary>Pi as a single, the way the angle of a drag is worked out.</summary>
    private const float Pi = 3.14159274f;


    /// <summary>Sets both ends of a drag in world units, for checks that need exact distances.</summary>
    internal void SetTouchPositions(Vector2 first, Vector2 final)
    {
        firstTouchPosition = first;
        finalTouchPosition = final;
    }

    protected override void OnStart()
    {
        isColorBomb = false;
        isColumnBomb = false;
        isRowBomb = false;
        isAdjacentBomb = false;
        shineDelay = Runtime.PresentationRandom.Range(3f, 6f);
        shineDelaySeconds = shineDelay;
        anim = Object.GetComponent<AnimationFlags>();
        endGameManager = Runtime.FindComponent<EndGameManager>();
        hintManager = Runtime.FindComponent<HintManager>();
        findMatches = Runtime.FindComponent<FindMatches>();
        board = Runtime.FindWithTag("Board")?.GetComponent<Board>();
        selection = board?.Object.GetComponent<PieceSelection>();
    }

    protected override void OnUpdate()
    {
        if (pressTaken) FollowDrag();

        // A piece the scan takes pops at once, so the wait before the destruction reads as the match.
        if (isMatched && !popped)
        {
            popped = true;
            PopAnimation();
        }

        shineDelaySeconds -= Runtime.DeltaTime;
        if (shineDelaySeconds <= 0)
        {
            shineDelaySeconds = shineDelay;
            StartRoutine(StartShineCo());
        }

        targetX = column;
        targetY = row;

        // Resting on its cell (most pieces, most of the time): the slide below would leave it where it is.
        var p = Object.Position;
        if (p.X == targetX && p.Y == targetY && p.Z == 0 && (Object.Parent is not { } parent || parent.Position == Vector3.Zero)) return;
        if (MathF.Abs(targetX - p.X) > SnapDistance)
        {
            tempPosition = new Vector2(targetX, p.Y);
            Object.Position = new Vector3(p.X + SlideFactor * (tempPosition.X - p.X), p.Y + SlideFactor * (tempPosition.Y - p.Y), 0);
            EnterCell();
        }
        else
        {
            tempPosition = new Vector2(targetX, p.Y);
            Object.Position = new Vector3(tempPosition, 0);
        }

        p = Object.Position;
        if (MathF.Abs(targetY - p.Y) > SnapDistance)
        {
            tempPosition = new Vector2(p.X, targetY);
            Object.Position = new Vector3(p.X + SlideFactor * (tempPosition.X - p.X), p.Y + SlideFactor * (tempPosition.Y - p.Y), 0);
            EnterCell();
        }
        else
        {
            tempPosition = new Vector2(p.X, targetY);
            Object.Position = new Vector3(tempPosition, 0);
        }
    }

    /// <summary>On the way to a new cell the piece writes itself into the grid there and has the board scanned.</summary>
    private void EnterCell()
    {
        if (board is null || !board.allDots.Contains(column, row) || board.allDots[column, row] == Object) return;
        board.allDots[column, row] = Object;
        // Until the partner of a swap writes itself into the cell this piece left, that cell still holds
        // this piece too, and a scan would see it twice: lines that are not on the board.
        if (swapPartner is { } partner)
        {
            swapPartner = null;
            if (partner.swapPartner == this)
            {
                partner.swapPartner = null;
                if (!Absent.Is(partner.Object) && board.allDots.Contains(partner.column, partner.row))
                    board.allDots[partner.column, partner.row] = partner.Object;
            }
        }
        findMatches?.StartRoutine(findMatches.FindAllMatchesCo());
    }

    /// <summary>
    /// A press the board took, in <c>move</c>, whose drag has not become a swap yet. Only such a press has a
    /// release: one the board ignored (it was clearing) would otherwise end on the last accepted press's
    /// point and make a swap nobody dragged.
    /// </summary>
    private bool pressTaken;

    // Where the press was on the screen: the drag is the pointer's way on the screen since, so a camera
    // that refits the board while the button is down (the window resized) is no drag.
    private Vector2 pressScreen;

    protected override void OnPointerPressed()
    {
        hintManager?.DestroyHint();
        pressTaken = false;
        if (board is not { currentState: GameState.move }) return;
        pressTaken = true;
        pressScreen = Runtime.Input.PointerPosition;
        firstTouchPosition = PointerWorld();
        Lift(true);
    }

    /// <summary>While the button is still down, the drag swaps the moment it passes the resistance, at the angle it has then.</summary>
    private void FollowDrag()
    {
        if (!Runtime.Input.PrimaryHeld || board is not { currentState: GameState.move }) return;
        firstTouchPosition = WorldAt(pressScreen);
        finalTouchPosition = PointerWorld();
        if (IsTap) return;
        pressTaken = false;
        selection?.Select(null);
        Lift(false);
        CalculateAngle();
    }

    protected override void OnPointerReleased()
    {
        var taken = pressTaken;
        pressTaken = false;
        if (!taken || board is not { currentState: GameState.move })
        {
            if (selection?.selected != this) Lift(false);
            return;
        }
        firstTouchPosition = WorldAt(pressScreen);
        finalTouchPosition = PointerWorld();
        if (IsTap && selection is not null)
        {
            if (TapPicks()) return;
        }
        else
        {
            selection?.Select(null);
            Lift(false);
        }
        CalculateAngle();
    }

    /// <summary>
    /// A tap picks this piece; a tap on a neighbour of the picked one swaps the two as a drag would, and a
    /// second tap on the picked one lets it go. True when it swapped.
    /// </summary>
    private bool TapPicks()
    {
        if (selection is null) return false;
        var picked = selection.selected;
        selection.Select(null);
        if (picked is not null && picked != this && Absent.IsPresent(picked) && Math.Abs(picked.column - column) + Math.Abs(picked.row - row) == 1)
        {
            Lift(false);
            picked.DragOnto(this);
            return true;
        }
        if (picked != this) selection.Select(this);
        else Lift(false);
        return false;
    }

    /// <summary>The keyboard's or gamepad's pick on this piece: the press and the tap of a pointer, in one.</summary>
    internal void PickFromKeys()
    {
        hintManager?.DestroyHint();
        if (board is not { currentState: GameState.move } || selection is null) return;
        Lift(true);
        TapPicks();
    }

    /// <summary>
    /// The keyboard's or gamepad's swap toward a neighbour: the press on this piece and the drag from its
    /// cell one cell on, released there, through the same angle and swap as the pointer's.
    /// </summary>
    internal void DragToward(int dx, int dy)
    {
        hintManager?.DestroyHint();
        if (board is not { currentState: GameState.move }) return;
        selection?.Select(null);
        Lift(false);
        firstTouchPosition = new Vector2(column, row);
        finalTouchPosition = new Vector2(column + dx, row + dy);
        CalculateAngle();
    }

    private bool IsTap => MathF.Abs(finalTouchPosition.Y - firstTouchPosition.Y) <= swipeResist && MathF.Abs(finalTouchPosition.X - firstTouchPosition.X) <= swipeResist;

    /// <summary>The drag from this piece's cell to the other's, through the same angle and swap as the pointer's.</summary>
    private void DragOnto(Dot other)
    {
        Lift(false);
        firstTouchPosition = new Vector2(column, row);
        finalTouchPosition = new Vector2(other.column, other.row);
        CalculateAngle();
    }

    /// <summary>Lifts the piece while the pointer holds it (or a tap has picked it); the host settles it after.</summary>
    internal void Lift(bool held) => anim?.SetBool("Held", held);

    /// <summary>A swap that cannot be made (a tap, the edge, a lock, an empty cell) gives a small shake.</summary>
    private void Refuse()
    {
        if (anim is null) return;
        anim.SetBool("Refused", false);
        anim.SetBool("Refused", true);
    }

    /// <summary>The secondary button over a piece turns it into a colour bomb: a developer's shortcut with a mouse.</summary>
    protected override void OnPointerOver()
    {
        if (!Runtime.Input.SecondaryPressed || board is not { colourBombByHand: true }) return;
        isColorBomb = true;
        if (colorBomb is not null) Runtime.Create(colorBomb, Object.Position, Object);
    }

    private Vector2 PointerWorld() => WorldAt(Runtime.Input.PointerPosition);

    private Vector2 WorldAt(Vector2 screen)
    {
        var world = Runtime.MainCamera?.ScreenToWorld(screen) ?? Vector3.Zero;
        return new Vector2(world.X, world.Y);
    }

    /// <summary>A drag longer than the resistance on either axis becomes a direction; anything shorter is a tap.</summary>
    public void CalculateAngle()
    {
        if (board is null) return;
        var dx = finalTouchPosition.X - firstTouchPosition.X;
        var dy = finalTouchPosition.Y - firstTouchPosition.Y;
        if (MathF.Abs(dy) > swipeResist || MathF.Abs(dx) > swipeResist)
        {
            board.TakeFromPlayer();
            swipeAngle = MathF.Atan2(dy, dx) * 180 / Pi;
            MovePieces();
            board.currentDot = this;
        }
        else
        {
            board.HandBack();
            Refuse();
        }
    }

    /// <summary>Picks the direction by the angle's band; a drag off the board's edge, or at exactly -45 degrees, is refused.</summary>
    public void MovePieces()
    {
        if (board is null) return;
        var a = swipeAngle;
        if (a > -45 && a <= 45 && column < board.width - 1) MovePiecesActual(Vector2.UnitX);
        else if (a > 45 && a <= 135 && row < board.height - 1) MovePiecesActual(Vector2.UnitY);
        else if ((a > 135 || a <= -135) && column > 0) MovePiecesActual(-Vector2.UnitX);
        else if (a >= -135 && a < -45 && row > 0) MovePiecesActual(-Vector2.UnitY);
        else
        {
            board.HandBack();
            Refuse();
        }
    }

    /// <summary>Swaps cells with the neighbour in the direction, unless either cell is locked or the neighbour holds no piece.</summary>
    public void MovePiecesActual(Vector2 direction)
    {
        if (board is null) return;
        var dx = (int)direction.X;
        var dy = (int)direction.Y;
        otherDot = board.allDots.Contains(column + dx, row + dy) ? board.allDots[column + dx, row + dy] : null;
        previousColumn = column;
        previousRow = row;
        if (board.lockTiles[column, row] is null && board.lockTiles[column + dx, row + dy] is null && otherDot?.GetComponent<Dot>() is { } other)
        {
            other.column -= dx;
            other.row -= dy;
            column += dx;
            row += dy;
            PairForSwap(other);
            StartRoutine(CheckMoveCo());
        }
        else
        {
            board.HandBack();
            Refuse();
        }
    }

    private void PairForSwap(Dot other)
    {
        swapPartner = other;
        other.swapPartner = this;
    }

    /// <summary>Half a second after a swap: undo it if nothing matched, else count the move and clear the board.</summary>
    public IEnumerator<Wait> CheckMoveCo()
    {
        var partner = otherDot?.GetComponent<Dot>();
        if (isColorBomb)
        {
            if (otherDot is not null && otherDot.Tag is not ("Cherry" or "Onion"))
            {
                findMatches?.MatchBombPiecesOfColor(otherDot);
                isMatched = true;
            }
        }
        else if (partner is { isColorBomb: true } && Object.Tag is not ("Cherry" or "Onion"))
        {
            findMatches?.MatchBombPiecesOfColor(Object);
            partner.isMatched = true;
        }
        if (otherDot is { HasChildren: true } && Object.HasChildren) findMatches?.BombDestroy(otherDot, Object);

        yield return Wait.ForSeconds(0.5f);
        if (Absent.Is(otherDot) || board is null) yield break;
        var other = otherDot.GetComponent<Dot>();
        if (other is null) yield break;
        if (!isMatched && !other.isMatched)
        {
            other.row = row;
            other.column = column;
            column = previousColumn;
            row = previousRow;
            PairForSwap(other);
            yield return Wait.ForSeconds(0.5f);
            board.currentDot = null;
            board.HandBack();
            yield break;
        }
        if (endGameManager is { requirements.gameType: GameType.Moves }) endGameManager.CountMove();
        board.DestroyMatches();
    }

    public IEnumerator<Wait> StartShineCo()
    {
        if (anim is null) yield break;
        anim.SetBool("Shine", true);
        yield return Wait.NextFrame;
        anim.SetBool("Shine", false);
    }

    public void MakeRowBomb()
    {
        if (isColumnBomb || isColorBomb || isAdjacentBomb) return;
        isRowBomb = true;
        AttachMarker(rowArrow, "row");
    }

    public void MakeColumnBomb()
    {
        if (isRowBomb || isColorBomb || isAdjacentBomb) return;
        isColumnBomb = true;
        AttachMarker(columnArrow, "column");
    }

    /// <summary>A colour bomb no longer counts as its colour: its tag becomes "Color".</summary>
    public void MakeColorBomb()
    {
        if (isColumnBomb || isRowBomb || isAdjacentBomb) return;
        isColorBomb = true;
        AttachMarker(colorBomb, "color");
        Object.Tag = "Color";
    }

    public void MakeAdjacentBomb()
    {
        if (isColumnBomb || isRowBomb || isColorBomb) return;
        isAdjacentBomb = true;
        AttachMarker(adjacentMarker, "adjacent");
    }

    /// <summary>The marker rides on the piece as its child, so it moves and goes with it.</summary>
    private void AttachMarker(Template? marker, string kind)
    {
        if (marker is not null) Runtime.Create(marker, Object.Position, Object);
        Runtime.RunState(static () => new BombStatistics()).CountMade(kind);
    }

    /// <summary>Plays the pop animation, if the piece has an animation controller.</summary>
    public void PopAnimation() => anim?.SetBool("Popped", true);
}
