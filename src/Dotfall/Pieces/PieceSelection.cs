using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The piece a tap picked, on the board's object: a tap on one of its neighbours then swaps the two, by
/// the same path a drag from the picked piece onto that neighbour takes. Presentation and input only; the
/// rules never read it.
/// </summary>
public sealed class PieceSelection : Component
{
    /// <summary>The piece the last tap picked, or empty.</summary>
    public Dot? selected;

    /// <summary>Picks a piece (or none); the one picked before settles.</summary>
    public void Select(Dot? dot)
    {
        if (selected is { } old && old != dot && Absent.IsPresent(old)) old.Lift(false);
        selected = dot;
    }
}
