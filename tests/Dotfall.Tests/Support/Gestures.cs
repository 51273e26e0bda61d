using System.Numerics;

namespace Dotfall.Tests.Support;

/// <summary>Real pointer gestures on the fixture's game scene: press on a point, drag, release, a frame each.</summary>
internal static class Gestures
{
    public static Vector2 ScreenOf(this GameFixture game, float x, float y) =>
        game.Runtime.MainCamera!.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>Presses on world point (x, y), releases at (x + dx, y + dy); two frames.</summary>
    public static void Drag(this GameFixture game, float x, float y, float dx, float dy)
    {
        var input = game.Runtime.Input;
        input.BeginFrame();
        input.PointerPosition = game.ScreenOf(x, y);
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        game.Runtime.Tick(GameFixture.Step);
        input.BeginFrame();
        input.PointerPosition = game.ScreenOf(x + dx, y + dy);
        input.PrimaryHeld = false;
        input.PrimaryReleased = true;
        game.Runtime.Tick(GameFixture.Step);
        input.BeginFrame();
    }

    /// <summary>Clicks a point of the reference canvas (a button, say); two frames.</summary>
    public static void ClickCanvas(this GameFixture game, Vector2 canvasPoint)
    {
        var input = game.Runtime.Input;
        var screen = game.Runtime.Canvas.CanvasToScreen(canvasPoint);
        input.BeginFrame();
        input.PointerPosition = screen;
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        game.Runtime.Tick(GameFixture.Step);
        input.BeginFrame();
        input.PrimaryHeld = false;
        input.PrimaryReleased = true;
        game.Runtime.Tick(GameFixture.Step);
        input.BeginFrame();
    }
}
