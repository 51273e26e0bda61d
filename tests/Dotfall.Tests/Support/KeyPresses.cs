using Dotfall.Engine;

namespace Dotfall.Tests.Support;

/// <summary>Key presses on a headless runtime, one frame each, as the host reports them.</summary>
internal static class KeyPresses
{
    public static void Press(this GameRuntime rt, params Key[] keys)
    {
        foreach (var key in keys)
        {
            rt.Input.BeginFrame();
            rt.Input.PressKey(key);
            rt.Tick(1f / 60);
        }
        rt.Input.BeginFrame();
    }

    /// <summary>The arrows that take a cursor from one cell to another, columns first.</summary>
    public static Key[] Arrows(int fromColumn, int fromRow, int toColumn, int toRow)
    {
        var keys = new List<Key>();
        for (var c = fromColumn; c != toColumn; c += Math.Sign(toColumn - fromColumn)) keys.Add(toColumn > fromColumn ? Key.Right : Key.Left);
        for (var r = fromRow; r != toRow; r += Math.Sign(toRow - fromRow)) keys.Add(toRow > fromRow ? Key.Up : Key.Down);
        return keys.ToArray();
    }

    public static Key Toward(int dx, int dy) => (dx, dy) switch
    {
        (1, 0) => Key.Right,
        (-1, 0) => Key.Left,
        (0, 1) => Key.Up,
        _ => Key.Down,
    };
}
