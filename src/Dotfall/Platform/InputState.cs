using System.Numerics;

namespace Dotfall.Platform;

/// <summary>
/// What the player did this frame. The host fills it before each tick; positions are screen pixels with
/// the origin at the top left, y down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = new();
    private readonly List<TouchPoint> touches = new();

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryPressed { get; set; }
    public bool PrimaryHeld { get; set; }
    public bool PrimaryReleased { get; set; }
    public bool SecondaryPressed { get; set; }
    /// <summary>The scroll wheel's movement this frame ("Mouse ScrollWheel"), positive away from the player.</summary>
    public float ScrollDelta { get; set; }
    public bool TouchSupported { get; set; }
    public IReadOnlyList<TouchPoint> Touches => touches;

    public bool KeyDown(Key key) => keysDown.Contains(key);
    public void PressKey(Key key) => keysDown.Add(key);
    public void AddTouch(TouchPoint touch) => touches.Add(touch);

    /// <summary>Clears the one-frame events; the pointer's position and held state carry over.</summary>
    public void BeginFrame()
    {
        PrimaryPressed = false;
        PrimaryReleased = false;
        SecondaryPressed = false;
        ScrollDelta = 0;
        keysDown.Clear();
        touches.Clear();
    }
}
