namespace Dotfall;

/// <summary>The pictures of one map entry: its marker, locked or not, and its star display for 1 to 3 stars.</summary>
public sealed class LevelSettings
{
    public string LevelUnlocked = "";
    public string LevelLocked = "";
    public string OneStar = "";
    public string TwoStars = "";
    public string ThreeStars = "";
}
