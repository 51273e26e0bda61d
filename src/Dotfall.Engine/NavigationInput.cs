using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// The keyboard's and the gamepad's commands of one frame, read from the input state the same way for the
/// board's cursor and the menus' focus: a step (arrows, d-pad, left stick; held, it repeats), confirm
/// (Enter, Space, A), back (Escape, B), pause (P, Start), next and previous (Tab, Shift+Tab). It also
/// tells whether the player is on the keyboard: from the first command until the mouse moves or presses.
/// One per run; it reads the frame's input once, whoever asks first.
/// </summary>
public sealed class NavigationInput
{
    /// <summary>Frames a held direction waits before it repeats, then frames between repeats.</summary>
    public const int RepeatDelayFrames = 24;
    public const int RepeatEveryFrames = 7;

    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private long frame = -1;
    private NavDirection held;
    private long heldSince;
    private NavDirection stickBefore;
    private Vector2 lastPointer;
    private bool pointerSeen;

    public NavDirection Step { get; private set; }
    public bool Confirm { get; private set; }
    public bool Back { get; private set; }
    public bool Pause { get; private set; }
    public bool Next { get; private set; }
    public bool Previous { get; private set; }

    /// <summary>Whether any command came this frame.</summary>
    public bool Any => Step != NavDirection.None || Confirm || Back || Pause || Next || Previous;

    /// <summary>The player uses keys or a gamepad: the cursor and the focus show.</summary>
    public bool KeyboardMode { get; private set; }

    /// <summary>This frame's commands for the runtime.</summary>
    public static NavigationInput Of(GameRuntime runtime)
    {
        var nav = runtime.RunState(static () => new NavigationInput());
        nav.Read(runtime);
        return nav;
    }

    private void Read(GameRuntime runtime)
    {
        if (frame == runtime.Frame) return;
        frame = runtime.Frame;
        var input = runtime.Input;

        var stick = StickDirection(input.LeftStick);
        var pressed = Pressed(input);
        if (pressed == NavDirection.None && stick != stickBefore) pressed = stick;
        stickBefore = stick;

        var now = HeldDirection(input, stick);
        if (now != held)
        {
            held = now;
            heldSince = frame;
        }
        Step = pressed;
        if (Step == NavDirection.None && held != NavDirection.None)
        {
            var age = frame - heldSince - RepeatDelayFrames;
            if (age >= 0 && age % RepeatEveryFrames == 0) Step = held;
        }

        Confirm = input.KeyDown(Key.Enter) || input.KeyDown(Key.Space) || input.PadDown(PadButton.A);
        Back = input.KeyDown(Key.Escape) || input.PadDown(PadButton.B);
        Pause = input.KeyDown(Key.P) || input.PadDown(PadButton.Start);
        var tab = input.KeyDown(Key.Tab);
        Previous = tab && input.KeyHeld(Key.Shift);
        Next = tab && !Previous;

        if (Any) KeyboardMode = true;
        var pointer = input.PointerPosition;
        if ((pointerSeen && pointer != lastPointer) || input.PrimaryPressed) KeyboardMode = false;
        lastPointer = pointer;
        pointerSeen = true;
    }

    private static NavDirection Pressed(InputState input)
    {
        if (input.KeyDown(Key.Up) || input.PadDown(PadButton.Up)) return NavDirection.Up;
        if (input.KeyDown(Key.Down) || input.PadDown(PadButton.Down)) return NavDirection.Down;
        if (input.KeyDown(Key.Left) || input.PadDown(PadButton.Left)) return NavDirection.Left;
        if (input.KeyDown(Key.Right) || input.PadDown(PadButton.Right)) return NavDirection.Right;
        return NavDirection.None;
    }

    private static NavDirection HeldDirection(InputState input, NavDirection stick)
    {
        if (input.KeyHeld(Key.Up) || (input.PadHeld & PadButton.Up) != 0) return NavDirection.Up;
        if (input.KeyHeld(Key.Down) || (input.PadHeld & PadButton.Down) != 0) return NavDirection.Down;
        if (input.KeyHeld(Key.Left) || (input.PadHeld & PadButton.Left) != 0) return NavDirection.Left;
        if (input.KeyHeld(Key.Right) || (input.PadHeld & PadButton.Right) != 0) return NavDirection.Right;
        return stick;
    }

    // The stick's y runs down the screen, like the pointer's.
    private static NavDirection StickDirection(Vector2 stick)
    {
        if (MathF.Abs(stick.X) < StickThreshold && MathF.Abs(stick.Y) < StickThreshold) return NavDirection.None;
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) return stick.X > 0 ? NavDirection.Right : NavDirection.Left;
        return stick.Y > 0 ? NavDirection.Down : NavDirection.Up;
    }
}
