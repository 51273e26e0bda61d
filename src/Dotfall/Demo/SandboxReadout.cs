/*
 * Turns the public state of a SwipeController, an AngleChecker and the main camera into lines of
 * text, with one block of OnUpdate for each source. A block packs the values into a tuple,
 * compares it with the copy kept from the last write, and on a difference stores the new copy
 * before it sets the texts. The blocks are independent: a missing source skips its own and leaves
 * its texts as they stand.
 */
using System.Globalization;
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Shows the swipe readers' current values and the main camera's state on the sandbox's texts, every
/// frame. It is created after the readers, so it shows what they read in the same frame; a text is
/// rewritten only when its values change, so a still screen makes no garbage.
/// </summary>
public sealed class SandboxReadout : Component
{
    public SwipeController? swipe;
    public AngleChecker? angle;
    public UiText? swipeState;
    public UiText? swipeFirst;
    public UiText? swipeMove;
    public UiText? angleState;
    public UiText? angleValue;
    public UiText? cameraState;

    /// <summary>
    /// Null until the first write, so the first comparison differs even when the values read are
    /// all zero, and the texts get filled.
    /// </summary>
    private (bool Controlling, Vector2 First, Vector2 Move)? shownSwipe;
    private (bool Controlling, float Angle, string Direction)? shownAngle;
    private (bool Orthographic, Vector3 Position, float Zoom)? shownCamera;

    protected override void OnUpdate()
    {
        if (swipe is not null)
        {
            var now = (swipe.isControlling, swipe.firstPosition, swipe.moveDirection);
            if (shownSwipe != now)
            {
                shownSwipe = now;
                Set(swipeState, Invariant($"SwipeController   isControlling: {now.isControlling}"));
                Set(swipeFirst, Invariant($"firstPosition ({now.firstPosition.X:0.00}, {now.firstPosition.Y:0.00})"));
                Set(swipeMove, Invariant($"moveDirection ({now.moveDirection.X:0.00}, {now.moveDirection.Y:0.00})   length {now.moveDirection.Length():0.00}"));
            }
        }

        if (angle is not null)
        {
            var now = (angle.isControlling, angle.angleBetween, angle.swipeDirection);
            if (shownAngle != now)
            {
                shownAngle = now;
                Set(angleState, Invariant($"AngleChecker   isControlling: {now.isControlling}"));
                Set(angleValue, Invariant($"angleBetween {now.angleBetween:0.0}   swipeDirection: {now.swipeDirection}"));
            }
        }

        if (Runtime.MainCamera is { } camera)
        {
            // Orthographic is compared too, because Zoom changes meaning with it: going from size
            // 5 to a field of view of 5 must still rewrite the text.
            var now = (Orthographic: camera.Orthographic, Position: camera.Object.Position, Zoom: camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView);
            if (shownCamera != now)
            {
                shownCamera = now;
                var p = now.Position;
                Set(cameraState, now.Orthographic
                    ? Invariant($"flat camera ({p.X:0.00}, {p.Y:0.00})   size {now.Zoom:0.00}")
                    : Invariant($"perspective camera x {p.X:0.00}  z {p.Z:0.00}   fov {now.Zoom:0.0}"));
            }
        }
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    /// <summary>
    /// The FormattableString parameter delays formatting until the culture is given, so 1.5 reads
    /// "1.50" even where the system writes a decimal comma; a string parameter would arrive already
    /// formatted.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
