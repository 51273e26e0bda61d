using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests;

/// <summary>Stand-ins for the game's colour and goal-picture lookups, so the loader is tested on its own.</summary>
internal static class LevelResolvers
{
    private static readonly string[] ObstacleTags =
        ["Breakable", "Lock", "Concrete", "Slime", "Icing", "DoubleIcing", "TripleConcrete", "DoubleConcrete", "SingleConcrete"];

    public static Template? Colour(string name) => PictureKeys.ColourNames.Contains(name) ? new Template(name, name) : null;

    public static string? GoalPicture(string name) =>
        PictureKeys.ColourNames.Contains(name) || name is "Cherry" or "Onion" || ObstacleTags.Contains(name) ? "picture/" + name : null;

    /// <summary>Parses a level file's text as if it were read from broken.json, with the stand-ins above.</summary>
    public static Level Parse(string json) => LevelFileLoader.Parse(json, "broken.json", Colour, GoalPicture);

    /// <summary>The text with the first occurrence of <paramref name="find"/> changed to <paramref name="replace"/>.</summary>
    public static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
