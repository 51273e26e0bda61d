namespace Dotfall;

/// <summary>Double and single concrete: layered blocks that close the cell. The look changes before the hit lands.</summary>
public sealed class TripleConcrete : HitPointTile
{
    /// <summary>Picture shown after the first hit of a double concrete.</summary>
    public string[] icingTile = [];

    /// <summary>"single" fades the block; anything else steps its picture once.</summary>
    public void TakeDamage(int damage, string match)
    {
        if (match == "single") MakeLighter2();
        else MakeLighter();
        hitPoints -= damage;
    }

    public void MakeLighter() => PictureStep(icingTile, 0);

    public void MakeLighter2() => Fade();
}
