/*
 * Lays out the settings rows, the Back button and the keyboard help under one root object, and
 * wires them to an OptionsPanel component. Build creates the root and the component first, because
 * each button needs a method of the component as its click handler. Toggle and Label keep the rows
 * uniform, and the texts that show values are handed back to the component, which Build returns to
 * its caller.
 */
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// Builds the options panel, hidden, above every other panel of its scene. Its buttons end above canvas
/// y 1420, clear of the developer's finish-level band; the keys' help sits below them.
/// </summary>
public static class OptionsPanelLayout
{
    /// <summary>
    /// The panel takes orders 100 to 103: veil, panel picture, captions and help, then buttons and
    /// the volume value.
    /// </summary>
    public const int Layer = 100;

    private static readonly ColorRgba Caption = new(1, 0.9f, 0.6f);
    private static readonly ColorRgba Soft = new(0.86f, 0.9f, 1f);

    /// <summary>The lines of the keyboard's help, as the panel shows them.</summary>
    public static readonly string[] KeyHelp =
    [
        "Arrows, d-pad: move the cursor",
        "Space, Enter, A: pick a piece,",
        "then an arrow swaps it",
        "Escape, B: back, drop the pick",
        "P, Escape, Start: pause",
        "Tab, arrows, Enter: buttons",
        "F11: full screen",
    ];

    // Short lines in a font that stays 14 pixels high in the smallest window.
    private const float KeyLineFont = 42;
    /// <summary>
    /// Seven lines run from y 1277 to 1565; an eighth, at 1613, would sit on the picture's lower
    /// edge at 1625.
    /// </summary>
    private const float KeyLineSpacing = 48;

    public static OptionsPanel Build(GameRuntime rt, SceneObject canvas)
    {
        var centre = new Vector2(540, 960);
        var root = rt.CreateObject("Options Panel", new Vector3(centre, 0), canvas);
        // The component sits on a sibling of the root, not under it, so hiding the root leaves the
        // component's own object active.
        var options = rt.CreateObject("Options", new Vector3(centre, 0), canvas).AddComponent<OptionsPanel>();
        options.panel = root;

        GameUi.Veil(rt, "Options Veil", root, Layer, new ColorRgba(0.02f, 0.01f, 0.08f, 0.7f));
        GameUi.Image(rt, "Options Panel Image", root, new Vector2(540, 925), new Vector2(960, 1400), PictureKeys.Panel, Layer + 1);
        GameUi.Text(rt, "Options Title", root, new Vector2(540, 335), new Vector2(800, 110), "Options", 90, Layer + 2, Caption);

        options.soundText = Toggle(rt, root, "Sound", 460, options.ToggleSound);
        var y = 590f;
        Label(rt, root, "Effects volume", y);
        GameUi.Button(rt, "Volume Down Button", root, new Vector2(640, y), new Vector2(110, 110), "-", Layer + 3, options.VolumeDown);
        // Starts empty, like the toggles' labels; the number is not set here but through
        // volumeText.
        options.volumeText = GameUi.Text(rt, "Volume Value", root, new Vector2(770, y), new Vector2(160, 80), "", 50, Layer + 3);
        GameUi.Button(rt, "Volume Up Button", root, new Vector2(900, y), new Vector2(110, 110), "+", Layer + 3, options.VolumeUp);
        options.musicText = Toggle(rt, root, "Music", 720, options.ToggleMusic);
        options.fullScreenText = Toggle(rt, root, "Full screen", 850, options.ToggleFullScreen);
        options.motionText = Toggle(rt, root, "Reduced motion", 980, options.ToggleReducedMotion);

        GameUi.Text(rt, "Keys Caption", root, new Vector2(540, 1225), new Vector2(860, 56), "Keys", 46, Layer + 2, Caption);
        for (var i = 0; i < KeyHelp.Length; i++)
            GameUi.Text(rt, "Keys Line", root, new Vector2(540, 1277 + i * KeyLineSpacing), new Vector2(880, KeyLineSpacing), KeyHelp[i], KeyLineFont, Layer + 2, Soft);

        GameUi.Button(rt, "Options Back Button", root, new Vector2(540, 1115), new Vector2(360, 110), "Back", Layer + 3, options.Close);
        // Hides the whole panel at once, since everything drawn above hangs under the root.
        root.SetActive(false);
        return options;
    }

    /// <summary>
    /// Spans x 80 to 520, which leaves the controls on the right, starting at 585, uncovered.
    /// </summary>
    private static void Label(GameRuntime rt, SceneObject root, string text, float y) =>
        GameUi.Text(rt, text + " Caption", root, new Vector2(300, y), new Vector2(440, 70), text, 48, Layer + 2);

    /// <summary>A caption and an On/Off button; the button's label shows the value.</summary>
    private static UiText Toggle(GameRuntime rt, SceneObject root, string caption, float y, Action onClick)
    {
        Label(rt, root, caption, y);
        var button = GameUi.Button(rt, "Options " + caption + " Button", root, new Vector2(750, y), new Vector2(280, 110), "", Layer + 3, onClick);
        // Relies on GameUi.Button making its label the first child; with another child in front,
        // the lookup could yield null, which the ! lets through.
        return button.Object.Children[0].GetComponent<UiText>()!;
    }
}
