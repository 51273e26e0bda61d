namespace Dotfall.Ads;

/// <summary>
/// What the house advertisements say: the game's own features, each true with no network. The banner and
/// the interstitial go through them in turn, one further each time one is made or shown.
/// </summary>
public static class HouseAdTexts
{
    /// <summary>One line each, short enough for the banner in the smallest window.</summary>
    public static readonly string[] Banner =
    [
        "Your stars on the level map",
        "Pause to save a replay",
        "Play it all by keyboard",
        "Sound and music in Options",
    ];

    /// <summary>A heading and a line under it (two at most), for the full-screen advertisement.</summary>
    public static readonly (string Heading, string Line)[] Interstitial =
    [
        ("The level map", "Every level on one path, with your stars"),
        ("Replays", "Pause, Save replay, and watch it again"),
        ("Keyboard play", "Arrows move, Enter picks, an arrow swaps"),
        ("Options", "Effects volume, music, full screen, reduced motion"),
    ];
}
