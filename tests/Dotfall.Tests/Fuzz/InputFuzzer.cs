using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Tests.Fuzz;

/// <summary>
/// A seeded, hostile player: every frame it may press, drag or release the pointer (on buttons, on the
/// board's cells, anywhere, off the window), tap keys or hold them, press gamepad buttons, tilt the
/// stick, scroll, resize the window and toggle full screen. Now and then it drags a swap that makes a
/// line, so levels get played to their end. It drives the runtime as the host's input would, through
/// <see cref="InputState"/> only, so a recording of it replays.
/// </summary>
internal sealed class InputFuzzer : IInputDriver
{
    private static readonly Key[] Keys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space, Key.Escape, Key.Tab, Key.P, Key.M];
    private static readonly PadButton[] Pads = [PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right, PadButton.A, PadButton.B, PadButton.Start];
    private static readonly (int Width, int Height)[] Windows = [(540, 960), (480, 640), (1280, 1024), (1920, 1080), (320, 240), (2400, 500), (300, 1800), (1, 1)];
    private static readonly (int Dx, int Dy)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly GameRuntime runtime;
    private readonly Random random;
    private readonly bool toggleFullScreen;
    private readonly Queue<string> trail = new();

    private int releaseIn = -1;
    private Vector2 dragTo;
    private int pressAgainIn = -1;
    private Key? heldKey;
    private int keyHeldFor;
    private int padHeldFor;
    private int stickFor;

    // Spells of calm, in which it mostly plays swaps that make lines, so levels reach their result panels.
    private bool calm;

    /// <param name="toggleFullScreen">
    /// Whether F11 is pressed too. The host, not the game, reads F11 (it writes the "Full Screen"
    /// preference), so a recording does not hold it.
    /// </param>
    public InputFuzzer(GameRuntime runtime, int seed, bool toggleFullScreen = true)
    {
        this.runtime = runtime;
        random = new Random(seed);
        this.toggleFullScreen = toggleFullScreen;
    }

    public bool Finished => false;

    /// <summary>The last few things it did, for a failure's message.</summary>
    public string Trail => string.Join("; ", trail);

    public void Drive()
    {
        var input = runtime.Input;
        if (Chance(calm ? 1.0 / 2400 : 1.0 / 600))
        {
            calm = !calm;
            Note(calm ? "calm" : "hostile");
        }
        DrivePointer(input);
        DriveKeys(input);
        DrivePad(input);
        if (Chance(0.01)) input.ScrollDelta = (float)(random.NextDouble() * 6 - 3);
        if (Chance(0.005)) input.SecondaryPressed = true;
        if (Chance(0.002))
        {
            var (w, h) = Windows[random.Next(Windows.Length)];
            runtime.ScreenWidth = w;
            runtime.ScreenHeight = h;
            Note($"window {w}x{h}");
        }
        if (toggleFullScreen && Chance(0.002))
        {
            var prefs = runtime.Preferences;
            prefs.SetInt(Data.FullScreenKey, PlayerOptions.FullScreen(prefs) ? 0 : 1);
            Note("F11");
        }
    }

    private void DrivePointer(InputState input)
    {
        if (releaseIn >= 0)
        {
            // Held: glide toward where the gesture ends, then let go there.
            input.PointerPosition = Vector2.Lerp(input.PointerPosition, dragTo, 0.5f);
            if (releaseIn-- > 0) return;
            input.PointerPosition = dragTo;
            input.PrimaryHeld = false;
            input.PrimaryReleased = true;
            return;
        }
        if (pressAgainIn >= 0 && pressAgainIn-- == 0 && InWindow(input.PointerPosition))
        {
            Press(input, input.PointerPosition, input.PointerPosition, 0, "second click");
            return;
        }
        if (Chance(0.08)) StartGesture(input);
        else if (Chance(0.04)) input.PointerPosition = AnyPoint();
    }

    private void StartGesture(InputState input)
    {
        var roll = random.NextDouble();
        var camera = runtime.MainCamera;
        var board = runtime.FindComponent<Board>();
        var swapping = calm && board is { currentState: GameState.move };
        // Calm, a board that is busy is left to finish.
        if (calm && board is { currentState: GameState.wait }) return;
        if (!swapping && roll < 0.45 && ButtonCentre() is { } button)
        {
            // A click, sometimes a double click, sometimes a press that wanders off the button.
            var end = Chance(0.15) ? AnyPoint() : button.Point;
            Press(input, button.Point, end, random.Next(0, 3), $"click {button.Name}");
            if (Chance(0.2)) pressAgainIn = random.Next(0, 3);
            return;
        }
        if ((swapping || roll < 0.85) && board is not null && camera is not null && board.width > 0 && board.height > 0)
        {
            if ((swapping || Chance(0.4)) && LineMakingSwap(board) is { } swap)
            {
                var from = camera.WorldToScreen(new Vector3(swap.C, swap.R, 0));
                var to = camera.WorldToScreen(new Vector3(swap.C + swap.Dx, swap.R + swap.Dy, 0));
                if (!InWindow(from)) return;
                Press(input, from, to, random.Next(2, 8), $"swap ({swap.C}, {swap.R}) by ({swap.Dx}, {swap.Dy})");
                return;
            }
            var (c, r) = (random.Next(-1, board.width + 1), random.Next(-1, board.height + 1));
            var (dx, dy) = Steps[random.Next(Steps.Length)];
            var reach = Chance(0.2) ? (float)(random.NextDouble() * 6) : 1f;
            var start = camera.WorldToScreen(new Vector3(c, r, 0));
            var finish = camera.WorldToScreen(new Vector3(c + dx * reach, r + dy * reach, 0));
            if (!InWindow(start)) return;
            Press(input, start, finish, random.Next(0, 40), $"drag ({c}, {r}) by ({dx * reach:0.#}, {dy * reach:0.#})");
            if (Chance(0.1)) pressAgainIn = random.Next(0, 3);
            return;
        }
        var point = AnyPoint(inside: true);
        Press(input, point, Chance(0.5) ? point : AnyPoint(), random.Next(0, 30), "press anywhere");
    }

    private void Press(InputState input, Vector2 from, Vector2 to, int holdFrames, string what)
    {
        input.PointerPosition = from;
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        dragTo = to;
        releaseIn = holdFrames;
        Note(what);
    }

    private void DriveKeys(InputState input)
    {
        if (heldKey is { } held)
        {
            if (keyHeldFor-- > 0) return;
            input.SetKeyHeld(held, false);
            heldKey = null;
        }
        if (Chance(0.01)) input.SetKeyHeld(Key.Shift, !input.KeyHeld(Key.Shift));
        if (!Chance(calm ? 0.003 : 0.06)) return;
        var key = Keys[random.Next(Keys.Length)];
        // Escape quits the game scene; pressed as often as the others it would end every run at once.
        if (key == Key.Escape && !Chance(0.3)) key = Key.Space;
        input.PressKey(key);
        input.SetKeyHeld(key, true);
        heldKey = key;
        keyHeldFor = Chance(0.1) ? random.Next(20, 70) : random.Next(0, 4);
        Note($"key {key}");
    }

    private void DrivePad(InputState input)
    {
        if (padHeldFor > 0 && --padHeldFor == 0) input.PadHeld = PadButton.None;
        if (stickFor > 0 && --stickFor == 0) input.LeftStick = Vector2.Zero;
        if (Chance(calm ? 0.001 : 0.015))
        {
            var pad = Pads[random.Next(Pads.Length)];
            input.PadPressed |= pad;
            input.PadHeld |= pad;
            padHeldFor = random.Next(1, 40);
            Note($"pad {pad}");
        }
        if (Chance(0.005))
        {
            input.LeftStick = new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
            stickFor = random.Next(1, 60);
        }
    }

    /// <summary>The centre of a live button in the window, mostly one a click would reach.</summary>
    private (Vector2 Point, string Name)? ButtonCentre()
    {
        var buttons = new List<UiButton>();
        foreach (var e in runtime.UiElements)
            if (e is UiButton b && !b.IsAbsent && b.Object.ActiveInHierarchy && InWindow(runtime.Canvas.CanvasToScreen(b.Centre))) buttons.Add(b);
        if (buttons.Count == 0) return null;
        var reachable = buttons.Where(b => runtime.TopUiAt(b.Centre) == b).ToList();
        var pool = reachable.Count > 0 && Chance(0.8) ? reachable : buttons;
        var chosen = pool[random.Next(pool.Count)];
        return (runtime.Canvas.CanvasToScreen(chosen.Centre), chosen.Object.Name);
    }

    private (int C, int R, int Dx, int Dy)? LineMakingSwap(Board board)
    {
        if (board.currentState != GameState.move) return null;
        var found = new List<(int, int, int, int)>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is null || board.lockTiles[c, r] is not null) continue;
            if (c + 1 < board.width && board.allDots[c + 1, r] is not null && board.lockTiles[c + 1, r] is null && board.SwitchAndCheck(c, r, Vector2.UnitX))
                found.Add((c, r, 1, 0));
            if (r + 1 < board.height && board.allDots[c, r + 1] is not null && board.lockTiles[c, r + 1] is null && board.SwitchAndCheck(c, r, Vector2.UnitY))
                found.Add((c, r, 0, 1));
        }
        return found.Count == 0 ? null : found[random.Next(found.Count)];
    }

    /// <summary>Anywhere in the window, or (where a drag goes) a little outside it.</summary>
    private Vector2 AnyPoint(bool inside = false)
    {
        var (w, h) = (runtime.ScreenWidth, runtime.ScreenHeight);
        var margin = inside ? 0 : 0.1;
        return new Vector2((float)(random.NextDouble() * w * (1 + 2 * margin) - w * margin), (float)(random.NextDouble() * h * (1 + 2 * margin) - h * margin));
    }

    /// <summary>A mouse button goes down only inside the window; it may go up anywhere.</summary>
    private bool InWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < runtime.ScreenWidth && p.Y < runtime.ScreenHeight;

    private bool Chance(double p) => random.NextDouble() < p;

    private void Note(string what)
    {
        trail.Enqueue($"{runtime.Frame}: {what}");
        while (trail.Count > 12) trail.Dequeue();
    }
}
