namespace Dotfall.Campaign;

/// <summary>Whether a level's layout is its own mirror image, left to right.</summary>
public static class LayoutSymmetry
{
    public static bool Mirrored(Level level)
    {
        var cells = level.boardLayout.Select(t => (t.x, t.y, t.tileKind)).ToHashSet();
        return cells.All(c => cells.Contains((level.width - 1 - c.x, c.y, c.tileKind)));
    }
}
