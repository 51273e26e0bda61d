using Dotfall.Platform;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// Copies this frame's mouse, wheel and keys from the window into the runtime's input state. When the
/// last drawn frame ran no game tick, its presses and releases are still waiting in the state: they are
/// kept and this frame's are added, so no click falls between two ticks.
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
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyPressed(from)) input.PressKey(to);
    }
}
