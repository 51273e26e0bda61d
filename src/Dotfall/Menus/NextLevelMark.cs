using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Marks the next level to play on the level map with a warm glow behind its marker, and, when the map
/// opens on the next level, puts that level in the middle of the view (also before any level is
/// finished, when the map's set-up has no place of its own to open at and level 1 would sit low).
/// </summary>
public sealed class NextLevelMark : Component
{
    public LevelSelectionLogic? logic;
    public CameraControls? controls;

    /// <summary>The glow, made by the scene and hidden until there is a level to mark.</summary>
    public SpriteDisplay? glow;

    /// <summary>The entry marked, or null.</summary>
    public LevelList? marked;

    protected override void OnStart()
    {
        if (logic is null || glow is null) return;
        marked = NextToPlay(logic.levelList);
        var marker = marked?.LevelObject;
        glow.Object.SetActive(marker.IsPresent());
        if (!marker.IsPresent()) return;
        glow.Object.Position = marker.Object.Position;
        if (controls is not { cameraPosition: CameraPosition.WithNextLevel } c) return;
        var p = c.Object.Position;
        c.Object.Position = new Vector3(p.X, Math.Clamp(marker.Object.Position.Y, c.minY, c.maxY), p.Z);
    }

    /// <summary>
    /// The level after the last finished one in map order, where the map opens; before any level is
    /// finished the first unlocked one; none once the last level is finished.
    /// </summary>
    public static LevelList? NextToPlay(IReadOnlyList<LevelList> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].isFinished) return i + 1 < list.Count ? list[i + 1] : null;
        foreach (var entry in list)
            if (entry.unlocked) return entry;
        return null;
    }
}
