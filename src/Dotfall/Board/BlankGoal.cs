namespace Dotfall;

/// <summary>One goal of a level: collect so many of the pieces or obstacles with a tag.</summary>
public sealed class BlankGoal
{
    public int numberNeeded;
    public int numberCollected;
    /// <summary>The picture key shown in the goal's panel.</summary>
    public string goalSprite = "";
    public string matchValue = "";
}
