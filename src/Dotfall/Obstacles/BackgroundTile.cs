namespace Dotfall;

/// <summary>Breakable tiles, locks, concrete and slime. Its tag is what the goals count.</summary>
public sealed class BackgroundTile : HitPointTile
{
    /// <summary>Pictures shown after the first and second hit.</summary>
    public string[] breakableTile = [];

    /// <summary>A hit that steps through the pictures (the board passes "Break" for breakable tiles).</summary>
    public void TakeDamage(int damage, string type)
    {
        _ = type;
        hitPoints -= damage;
        changeSprite();
    }

    /// <summary>A hit that fades the tile.</summary>
    public void TakeDamage(int damage)
    {
        hitPoints -= damage;
        MakeLighter();
    }

    public void changeSprite() => PictureStep(breakableTile, 1);

    public void MakeLighter() => Fade();
}
