namespace Dotfall.Autoplay;

/// <summary>How the built-in player chooses its moves.</summary>
public enum PlayerSkill
{
    /// <summary>Any line-making swap, picked at random; now and then a swap that fires bombs.</summary>
    Random,

    /// <summary>The swap that a one-move look-ahead rates best for the score and the level's goals.</summary>
    Skilled,
}
