using System.Numerics;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// Copies this frame's mouse, wheel, keys and first gamepad from the window into the runtime's input
/// state. When the last drawn frame ran no game tick, its presses and releases are still waiting in the
/// state: they are kept and this frame's are added, so no click or key falls between two ticks. A key
/// tapped between two polls is read from the window's queue of pressed keys; a click that short is lost,
/// as the window library keeps no such queue for the mouse buttons.
/// </summary>
public static class InputReader
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.F11, Key.F11),
    ];

    private static readonly (GamepadButton From, PadButton To)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    public static void Read(InputState input, bool keepUnticked)
    {
        if (!keepUnticked) input.BeginFrame();
        input.PointerPosition = Raylib.GetMousePosition();
        input.PrimaryPressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PrimaryReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.SecondaryPressed |= Raylib.IsMouseButtonPressed(MouseButton.Right);
        input.ScrollDelta += Raylib.GetMouseWheelMove();
        // On the desktop the mouse is the pointer; Raylib's emulated touch would only repeat it.
        input.TouchSupported = false;
        foreach (var (_, to) in Keys) input.SetKeyHeld(to, false);
        foreach (var (from, to) in Keys)
        {
            if (Raylib.IsKeyPressed(from)) input.PressKey(to);
            if (Raylib.IsKeyDown(from)) input.SetKeyHeld(to, true);
        }
        // The pressed test above compares two polls of the keyboard, so a key let go again before the next
        // poll (a tap during a stalled frame, a scripted key) is missed there; the window's queue of keys
        // pressed since the last poll still has it.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            foreach (var (from, to) in Keys)
                if ((int)from == code) input.PressKey(to);
        ReadGamepad(input);
    }

    /// <summary>What a window gives before it has had any input: nothing pressed or held, the pointer at its corner.</summary>
    public static void ReadNoWindow(InputState input)
    {
        input.BeginFrame();
        input.PointerPosition = Vector2.Zero;
        input.PrimaryHeld = false;
        input.TouchSupported = false;
        foreach (var (_, to) in Keys) input.SetKeyHeld(to, false);
        input.PadHeld = PadButton.None;
        input.LeftStick = Vector2.Zero;
    }

    private static void ReadGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.PadHeld = PadButton.None;
            input.LeftStick = Vector2.Zero;
            return;
        }
        var held = PadButton.None;
        foreach (var (from, to) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(0, from)) input.PadPressed |= to;
            if (Raylib.IsGamepadButtonDown(0, from)) held |= to;
        }
        input.PadHeld = held;
        input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }
}
