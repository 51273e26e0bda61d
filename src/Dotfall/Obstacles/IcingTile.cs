using Dotfall.Engine;

namespace Dotfall;

/// <summary>Icing and double icing over a cell's piece; every hit breaks off a little frost.</summary>
public sealed class IcingTile : HitPointTile
{
    /// <summary>Pictures of the icing; the tile itself never changes its picture.</summary>
    public string[] icingTile = [];
    /// <summary>The effect played where the icing breaks.</summary>
    public Template? breakIce;

    public void TakeDamage(int damage)
    {
        hitPoints -= damage;
        MakeLighter();
    }

    /// <summary>The break effect: a burst of ice at the tile. The effect removes itself.</summary>
    public void MakeLighter()
    {
        if (breakIce is null) return;
        Runtime.Create(breakIce, Object.Position).GetComponent<ParticleEffect>()?.Play();
    }
}
