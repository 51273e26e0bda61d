using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// The portrait canvas the user interface is laid out on (1080 x 1920 reference pixels, origin top left,
/// y down), scaled uniformly to fit the screen and centred in it.
/// </summary>
public sealed class ReferenceCanvas
{
    public const float ReferenceWidth = 1080;
    public const float ReferenceHeight = 1920;

    private readonly GameRuntime runtime;

    internal ReferenceCanvas(GameRuntime runtime) => this.runtime = runtime;

    public float Scale => MathF.Min(runtime.ScreenWidth / ReferenceWidth, runtime.ScreenHeight / ReferenceHeight);
    public Vector2 Offset => new((runtime.ScreenWidth - ReferenceWidth * Scale) / 2, (runtime.ScreenHeight - ReferenceHeight * Scale) / 2);

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;
}
