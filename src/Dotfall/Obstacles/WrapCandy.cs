namespace Dotfall;

/// <summary>A tile with hit points that fades with each hit. No board grid holds one; scenes may place it.</summary>
public sealed class WrapCandy : HitPointTile
{
    public void TakeDamage(int damage)
    {
        hitPoints -= damage;
        MakeLighter();
    }

    public void MakeLighter() => Fade();
}
