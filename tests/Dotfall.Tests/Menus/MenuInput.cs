using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Tests.Menus;

/// <summary>Frames and real clicks on any headless runtime: press and release, a frame each, as a player would.</summary>
internal static class MenuInput
{
    public const float Step = 1f / 60;

    public static void Frames(this GameRuntime rt, int count)
    {
        for (var i = 0; i < count; i++) rt.Tick(Step);
    }

    /// <summary>Presses on a screen point in one frame and releases there in the next.</summary>
    public static void ClickScreen(this GameRuntime rt, Vector2 screen)
    {
        var input = rt.Input;
        input.BeginFrame();
        input.PointerPosition = screen;
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        rt.Tick(Step);
        input.BeginFrame();
        input.PrimaryHeld = false;
        input.PrimaryReleased = true;
        rt.Tick(Step);
        input.BeginFrame();
    }

    public static void ClickCanvas(this GameRuntime rt, Vector2 canvasPoint) => rt.ClickScreen(rt.Canvas.CanvasToScreen(canvasPoint));

    /// <summary>The one live object of that name.</summary>
    public static SceneObject Named(this GameRuntime rt, string name) => rt.Objects.Single(o => o.Name == name && !o.IsDestroyed);

    public static bool Has(this GameRuntime rt, string name) => rt.Objects.Any(o => o.Name == name && !o.IsDestroyed);

    /// <summary>Clicks the middle of the named button; whatever lies over it gets the click instead.</summary>
    public static void ClickButton(this GameRuntime rt, string name)
    {
        var button = rt.Named(name).GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{name}' is no button");
        rt.ClickCanvas(button.Centre);
    }
}
