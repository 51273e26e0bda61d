namespace Dotfall;

/// <summary>Triple concrete: three layers that close the cell, losing one slab a hit.</summary>
public sealed class Triple : HitPointTile
{
    /// <summary>Pictures shown after the first and second hit.</summary>
    public string[] icingTile = [];

    public void TakeDamage(int damage)
    {
        hitPoints -= damage;
        MakeLighter();
    }

    public void MakeLighter() => PictureStep(icingTile, 1);
}
