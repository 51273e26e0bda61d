using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// The immediate-mode interface: components call <see cref="Button"/> in their GUI step each frame; the
/// host draws what was asked for. Works in real screen pixels.
/// </summary>
public sealed class ImmediateGui
{
    private readonly GameRuntime runtime;
    private readonly List<GuiButtonCommand> buttons = new();
    private Vector2 pressPosition;

    internal ImmediateGui(GameRuntime runtime) => this.runtime = runtime;

    public IReadOnlyList<GuiButtonCommand> Buttons => buttons;

    internal void BeginPass()
    {
        buttons.Clear();
        if (runtime.Input.PrimaryPressed) pressPosition = runtime.Input.PointerPosition;
    }

    /// <summary>Draws a button this frame; true when the pointer was pressed and released on it.</summary>
    public bool Button(float x, float y, float width, float height, string label)
    {
        buttons.Add(new GuiButtonCommand(x, y, width, height, label));
        var input = runtime.Input;
        if (!input.PrimaryReleased) return false;
        return Inside(input.PointerPosition) && Inside(pressPosition);

        bool Inside(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    }
}
