using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// What the player did this frame. The host fills it before each tick; positions are screen pixels with
/// the origin at the top left, y down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysHeld = new();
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

    /// <summary>The key went down this frame.</summary>
    public bool KeyDown(Key key) => keysDown.Contains(key);
    public void PressKey(Key key) => keysDown.Add(key);
    /// <summary>The keys that went down this frame, in no particular order.</summary>
    public IReadOnlyCollection<Key> KeysDown => keysDown;

    /// <summary>The key is held down in this frame (also in the frame it went down, when the host says so).</summary>
    public bool KeyHeld(Key key) => keysHeld.Contains(key);
    public void SetKeyHeld(Key key, bool held)
    {
        if (held) keysHeld.Add(key);
        else keysHeld.Remove(key);
    }
    /// <summary>The keys held in this frame, in no particular order.</summary>
    public IReadOnlyCollection<Key> KeysHeld => keysHeld;

    /// <summary>Gamepad buttons that went down this frame.</summary>
    public PadButton PadPressed { get; set; }
    /// <summary>Gamepad buttons held in this frame; carries over like the pointer until the host changes it.</summary>
    public PadButton PadHeld { get; set; }
    /// <summary>The gamepad's left stick, each axis from -1 to 1, x to the right and y down (like the screen).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Whether a gamepad button went down this frame.</summary>
    public bool PadDown(PadButton button) => (PadPressed & button) != 0;

    public void AddTouch(TouchPoint touch) => touches.Add(touch);

    /// <summary>Clears the one-frame events; the pointer's position, held keys and buttons and the stick carry over.</summary>
    public void BeginFrame()
    {
        PrimaryPressed = false;
        PrimaryReleased = false;
        SecondaryPressed = false;
        ScrollDelta = 0;
        keysDown.Clear();
        PadPressed = PadButton.None;
        touches.Clear();
    }
}
