using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// What every obstacle with hit points shares: its hit points, its sprite, and the removal check that
/// reports it to the goals once and takes it off the board in the first frame it has none left.
/// </summary>
public abstract class HitPointTile : Component
{
    /// <summary>Remaining hit points; the template sets the starting value.</summary>
    public int hitPoints;
    private protected SpriteDisplay? sprite;
    private protected GoalManager? goalManager;
    private protected int counter;

    internal SpriteDisplay? Sprite => sprite;

    protected override void OnStart()
    {
        goalManager = Runtime.FindComponent<GoalManager>();
        sprite = Object.GetComponent<SpriteDisplay>();
    }

    protected override void OnUpdate()
    {
        if (hitPoints > 0 || Object.IsDestroyRequested) return;
        if (goalManager.IsPresent())
        {
            goalManager.CompareGoal(Object.Tag);
            goalManager.UpdateGoals();
        }
        Runtime.Destroy(Object);
    }

    /// <summary>Shows the next picture of the list while fewer than limit + 1 changes were made.</summary>
    private protected void PictureStep(string[] pictures, int limit)
    {
        if (counter > limit) return;
        if (sprite is not null && counter < pictures.Length) sprite.Picture = pictures[counter];
        counter++;
    }

    /// <summary>Halves the sprite's opacity and keeps its colour.</summary>
    private protected void Fade()
    {
        if (sprite is null) return;
        sprite.Color = sprite.Color.WithAlpha(sprite.Color.A * 0.5f);
    }
}
