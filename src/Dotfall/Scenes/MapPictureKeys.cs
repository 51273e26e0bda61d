namespace Dotfall.Scenes;

/// <summary>
/// The pictures of the level map. The map climbs through landscapes, one after another, each with its own
/// ground, the fringe of it that lies over the landscape below where the two meet, and a few props
/// scattered beside the path.
/// </summary>
public static class MapPictureKeys
{
    /// <summary>A square of meadow that tiles seamlessly on all four sides; the first landscape's ground.</summary>
    public const string Ground = "map/ground";

    /// <summary>The round marker of a level that can be played; its number is written over its centre.</summary>
    public const string LevelUnlocked = "map/level-unlocked";

    /// <summary>The marker of a level still locked: the same round shape, greyed, with a small padlock low on it.</summary>
    public const string LevelLocked = "map/level-locked";

    /// <summary>
    /// Star displays: three small stars side by side across the middle band of a square picture (the rest
    /// transparent), with none, one, two or all three of them lit, left to right.
    /// </summary>
    public const string NoStars = "map/stars-0";
    public const string OneStar = "map/stars-1";
    public const string TwoStars = "map/stars-2";
    public const string ThreeStars = "map/stars-3";

    /// <summary>A flat stepping stone of the path, pale grey so the map can tint it to suit each landscape.</summary>
    public const string PathStone = "map/path-stone";

    /// <summary>How many kinds of prop each landscape scatters.</summary>
    public const int PropsPerLandscape = 2;

    private static readonly string[] Names = ["meadow", "forest", "desert", "snow", "volcano"];

    /// <summary>The landscapes the map climbs through, from the bottom up; a longer map starts over.</summary>
    public static IReadOnlyList<string> Landscapes => Names;

    /// <summary>
    /// Each landscape's ground: a square that tiles seamlessly on all four sides, in the order of
    /// <see cref="Landscapes"/>.
    /// </summary>
    public static readonly string[] Grounds = [.. Names.Select((name, i) => i == 0 ? Ground : "map/ground-" + name)];

    /// <summary>
    /// Each landscape's fringe: its ground, opaque along the top edge and fading out towards the bottom
    /// along a ragged line; laid over the top row of the landscape below, it blends the two.
    /// </summary>
    public static readonly string[] Fringes = [.. Names.Select(name => "map/fringe-" + name)];

    /// <summary>
    /// Props standing on a transparent square, feet near the bottom edge: <see cref="PropsPerLandscape"/>
    /// per landscape, landscape by landscape (a bush and a tree in the meadow, trees in the forest, cacti and
    /// rocks in the desert, snowy firs and a snowman, smoking rocks and lava pools by the volcano).
    /// </summary>
    public static readonly string[] Props = [.. Names.SelectMany(name => Enumerable.Range(1, PropsPerLandscape).Select(k => $"map/prop-{name}-{k}"))];

    /// <summary>The prop of the given kind (from 0) in the landscape with the given index (from 0).</summary>
    public static string Prop(int landscape, int kind) => Props[landscape * PropsPerLandscape + kind];
}
