using Dotfall.Platform;
using Dotfall.Scenes;

namespace Dotfall.Tests.Levels;

/// <summary>Stand-ins for the game's colour and goal-picture lookups, so the loader is tested on its own.</summary>
internal static class LevelResolvers
{
    private static readonly string[] ObstacleTags =
        ["Breakable", "Lock", "Concrete", "Slime", "Icing", "DoubleIcing", "TripleConcrete", "DoubleConcrete", "SingleConcrete"];

    public static Template? Colour(string name) => PictureKeys.ColourNames.Contains(name) ? new Template(name, name) : null;

    public static string? GoalPicture(string name) =>
        PictureKeys.ColourNames.Contains(name) || name is "Cherry" or "Onion" || ObstacleTags.Contains(name) ? "picture/" + name : null;
}
