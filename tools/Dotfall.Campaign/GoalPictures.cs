using Dotfall.Scenes;

namespace Dotfall.Campaign;

/// <summary>The goal picture names of the level format, and the name back from the picture the loader resolved.</summary>
public static class GoalPictures
{
    private static readonly GameTemplates Templates = new();

    /// <summary>Every name a goal's picture may have: the colours, the ingredients and the obstacles.</summary>
    public static readonly string[] Names =
        [.. DesignText.Colours, "Cherry", "Onion", .. Enum.GetNames<TileKind>().Where(k => Templates.GoalPicture(k) is not null)];

    private static readonly Dictionary<string, string> ByPicture = Names.ToDictionary(n => Templates.GoalPicture(n)!, n => n);

    public static string NameOf(string picture) =>
        ByPicture.TryGetValue(picture, out var name) ? name : throw new ArgumentException($"no goal picture is shown as {picture}");

    public static string PictureOf(string name) => Templates.GoalPicture(name) ?? throw new ArgumentException($"{name} is not a goal picture");
}
