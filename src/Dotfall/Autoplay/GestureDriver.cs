using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Autoplay;

/// <summary>
/// Plays the built-in player's gestures into the input as a hand would: a press, the pointer carried to
/// its end over a few frames with the button held, and the release there.
/// </summary>
public sealed class GestureDriver
{
    /// <summary>Frames a gesture takes, press to release.</summary>
    private const int DragFrames = 6;

    private readonly GameRuntime runtime;
    private Vector2 from;
    private Vector2 to;
    private int frame = -1;

    public GestureDriver(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Whether a gesture is under way: its next frames belong to it.</summary>
    public bool Busy => frame >= 0;

    /// <summary>Presses on the swap's piece and drags it onto its neighbour; nothing without a camera to aim with.</summary>
    public void Drag(BoardSwap swap)
    {
        if (runtime.MainCamera is not { } camera) return;
        Begin(camera.WorldToScreen(new Vector3(swap.Column, swap.Row, 0)), camera.WorldToScreen(new Vector3(swap.Column + swap.Dx, swap.Row + swap.Dy, 0)));
    }

    /// <summary>A press and, a few frames later, a release on a button.</summary>
    public void Click(UiButton button)
    {
        var centre = runtime.Canvas.CanvasToScreen(button.Centre);
        Begin(centre, centre);
    }

    /// <summary>The next frame of the gesture under way; its last one releases the button.</summary>
    public void Continue()
    {
        var input = runtime.Input;
        frame++;
        var t = Math.Min(1f, frame / (float)DragFrames);
        input.PointerPosition = Vector2.Lerp(from, to, t);
        input.PrimaryHeld = frame < DragFrames;
        if (frame < DragFrames) return;
        input.PrimaryReleased = true;
        frame = -1;
    }

    private void Begin(Vector2 start, Vector2 end)
    {
        (from, to) = (start, end);
        var input = runtime.Input;
        input.PointerPosition = start;
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        frame = 0;
    }
}
