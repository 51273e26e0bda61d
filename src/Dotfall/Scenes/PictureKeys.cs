namespace Dotfall.Scenes;

/// <summary>
/// The keys of every picture the game draws. The desktop host generates a picture for each key at
/// start-up; headless they are just names that tests can read.
/// </summary>
public static class PictureKeys
{
    /// <summary>The colour names in play, each with its own hue and shape; the name is also the piece's tag.</summary>
    public static readonly string[] ColourNames = ["Red", "Blue", "Green", "Yellow", "Purple", "Orange", "Teal"];

    public static string Piece(string colourName) => "piece/" + colourName.ToLowerInvariant();

    public const string Cherry = "piece/cherry";
    public const string Onion = "piece/onion";

    public const string BackgroundTile = "tile/background";
    public const string Breakable = "tile/breakable";
    /// <summary>Breakable tile after one and two hits.</summary>
    public static readonly string[] BreakableSteps = ["tile/breakable-1", "tile/breakable-2"];
    public const string Lock = "tile/lock";
    public const string Concrete = "tile/concrete";
    public const string Slime = "tile/slime";
    public const string Icing = "tile/icing";
    public const string DoubleIcing = "tile/double-icing";
    public const string TripleConcrete = "tile/triple-concrete";
    /// <summary>Triple concrete after one and two hits.</summary>
    public static readonly string[] TripleConcreteSteps = ["tile/triple-concrete-1", "tile/triple-concrete-2"];
    public const string DoubleConcrete = "tile/double-concrete";
    /// <summary>Double concrete after one hit.</summary>
    public static readonly string[] DoubleConcreteSteps = ["tile/double-concrete-1"];
    public const string SingleConcrete = "tile/single-concrete";
    public const string Arrow = "marker/arrow";

    public const string RowMarker = "marker/row";
    public const string ColumnMarker = "marker/column";
    public const string AdjacentMarker = "marker/adjacent";
    public const string RainbowMarker = "marker/rainbow";

    public const string Hint = "effect/hint";
    public const string HintArrowRight = "effect/hint-arrow-right";
    public const string HintArrowUp = "effect/hint-arrow-up";
    public const string Glow = "effect/glow";
    /// <summary>The keyboard's cursor on the board.</summary>
    public const string Cursor = "effect/cursor";
    /// <summary>The hand that shows a first level's player the drag of a swap.</summary>
    public const string Hand = "effect/hand";

    public const string SettingsButton = "ui/settings";
    public const string Panel = "ui/panel";
    public const string Button = "ui/button";
    public const string StarOn = "ui/star-on";
    public const string StarOff = "ui/star-off";
    public const string BarBack = "ui/bar-back";
    public const string BarFill = "ui/bar-fill";
    public const string White = "ui/white";
    public const string SoundOn = "ui/sound-on";
    public const string SoundOff = "ui/sound-off";
    public const string Pause = "ui/pause";
    /// <summary>The frame around the button the keyboard's focus is on.</summary>
    public const string Focus = "ui/focus";
    /// <summary>The badge on a goal that is met.</summary>
    public const string Tick = "ui/tick";
}
