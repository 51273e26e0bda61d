using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The keyboard's and gamepad's way over the level map: the arrows (or Tab) step from level to level
/// along the path and the camera follows, confirm starts an unlocked level as a tap on its marker does,
/// (back, Escape, is the scene's <see cref="Shortcuts"/>'). A ring marks the level while the player is on the keys.
/// </summary>
public sealed class MapCursor : Component
{
    /// <summary>The entry in the cursor's ring, an index into the map's list; -1 before the first frame.</summary>
    public int selected = -1;

    public SceneObject? marker;

    /// <summary>The ring's size against the marker's, and its drawing order (above the markers and their stars).</summary>
    public float ringScale = 1.2f;
    public int ringOrder = 8;

    // The partners, set by the scene.
    public LevelSelectionLogic? logic;
    public CameraControls? controls;

    private SpriteDisplay? ring;

    protected override void OnStart()
    {
        marker = Runtime.CreateObject("Map Cursor");
        ring = marker.AddComponent<SpriteDisplay>().Configure(Scenes.PictureKeys.Cursor, ringOrder, Vector2.One);
        marker.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (logic is null || marker is null || ring is null || logic.levelList.Count == 0) return;
        var list = logic.levelList;
        // The first time: the highest unlocked level, where the map opens.
        if (selected < 0)
        {
            selected = 0;
            for (var i = 0; i < list.Count; i++) if (list[i].unlocked) selected = i;
        }
        var nav = NavigationInput.Of(Runtime);
        if (nav.Any && Handle(nav, list)) return;
        var show = nav.KeyboardMode && list[selected].LevelObject.IsPresent();
        if (show)
        {
            var sprite = list[selected].LevelObject!;
            marker.Position = sprite.Object.Position;
            var size = sprite.Size * ringScale;
            if (ring.Size != size) ring.Size = size;
        }
        if (marker.ActiveSelf != show) marker.SetActive(show);
    }

    /// <summary>True when the scene is about to change.</summary>
    private bool Handle(NavigationInput nav, List<LevelList> list)
    {
        if (nav.Confirm)
        {
            if (!list[selected].unlocked) return false;
            logic!.PlayLevel(list[selected]);
            return true;
        }
        var by = nav.Step switch
        {
            NavDirection.Up or NavDirection.Right => 1,
            NavDirection.Down or NavDirection.Left => -1,
            _ => nav.Next ? 1 : nav.Previous ? -1 : 0,
        };
        if (by == 0) return false;
        selected = Math.Clamp(selected + by, 0, list.Count - 1);
        Follow(list[selected]);
        return false;
    }

    /// <summary>Brings the level to the middle of the view, inside the map's limits.</summary>
    private void Follow(LevelList entry)
    {
        if (controls is null || !entry.LevelObject.IsPresent()) return;
        var p = controls.Object.Position;
        var y = Math.Clamp(entry.LevelObject!.Object.Position.Y, controls.minY, controls.maxY);
        controls.Object.Position = new Vector3(p.X, y, p.Z);
    }
}
