using System.Globalization;
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The level map's entries. At the scene's load it reads the progress database, as the level pages do:
/// a level with a row is finished, with the row's stars. It unlocks the level after each finished one,
/// gives markers and star displays their pictures and picks where the map camera opens. A short tap on an
/// unlocked marker then starts that level, unless the tap was on a button of the canvas drawn over the
/// marker.
/// </summary>
public sealed class LevelSelectionLogic : Component
{
    /// <summary>The entries in map order, filled by the scene.</summary>
    public List<LevelList> levelList = new();

    /// <summary>The world point under the pointer in the last frame it was held.</summary>
    public Vector2 touchPos;

    /// <summary>The map camera's controller; set by the scene.</summary>
    public CameraControls? cam;

    /// <summary>The scene's progress store; set by the scene, made before this entry list so it is open when the list reads it.</summary>
    public Android? android;

    /// <summary>How long the pointer has been held, in seconds.</summary>
    public float touchTime;

    /// <summary>Holds shorter than this count as a tap; longer ones were the player dragging the map.</summary>
    public float reactTime = 0.25f;

    // The press of this gesture landed on a button or panel of the canvas: the gesture is theirs, not the map's.
    private bool pressedOnCanvas;

    protected override void OnSceneLoad()
    {
        var prefs = Runtime.Preferences;

        if (cam is not null && cam.cameraPosition == CameraPosition.SaveCurrent && prefs.HasVector3(Data.CurrentCamPosKey))
            cam.defaultPosition = prefs.GetVector3(Data.CurrentCamPosKey);

        ReadProgress();

        // An entry unlocks the next one before that one's own turn comes, so the look below sees it.
        for (var i = 0; i < levelList.Count; i++)
        {
            var entry = levelList[i];
            var settings = entry.levelSettings;
            if (entry.isFinished)
            {
                var stars = entry.starsCount switch
                {
                    1 => settings.OneStar,
                    2 => settings.TwoStars,
                    3 => settings.ThreeStars,
                    _ => null,
                };
                if (stars is not null && entry.Stats.IsPresent()) entry.Stats.Picture = stars;
                if (i + 1 < levelList.Count)
                {
                    var next = levelList[i + 1];
                    next.unlocked = true;
                    if (cam is not null && cam.cameraPosition == CameraPosition.WithNextLevel && next.LevelObject.IsPresent())
                        cam.defaultPosition = next.LevelObject.Object.Position;
                }
            }
            if (entry.Stats.IsPresent()) entry.Stats.Object.SetActive(entry.unlocked);
            if (entry.LevelObject.IsPresent()) entry.LevelObject.Picture = entry.unlocked ? settings.LevelUnlocked : settings.LevelLocked;
        }
    }

    // A level's first row decides, as on the level pages; entries without a row, or a file that cannot be
    // read, keep what the scene gave them.
    private void ReadProgress()
    {
        if (Absent.Is(android)) return;
        List<UserDB> rows;
        try
        {
            rows = android.reader_function1();
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            // The entries stay as the scene made them; the store has said why.
            return;
        }
        var byLevel = new Dictionary<int, UserDB>();
        foreach (var row in rows) byLevel.TryAdd(row.GetLevel(), row);
        foreach (var entry in levelList)
        {
            if (!byLevel.TryGetValue(entry.LevelIndex, out var row)) continue;
            entry.isFinished = true;
            entry.starsCount = row.GetStar();
        }
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.PrimaryPressed) pressedOnCanvas = OverCanvas(input.PointerPosition);
        if (input.PrimaryHeld)
        {
            touchPos = PointerWorld.Pointer(Runtime);
            touchTime += Runtime.DeltaTime;
        }
        if (!input.PrimaryReleased) return;

        Runtime.Log.Write("levelList: " + levelList.Count.ToString(CultureInfo.InvariantCulture));
        // A marker under the menu button is hidden by it: pressing the button, or letting go over it, starts no level.
        var onCanvas = pressedOnCanvas || OverCanvas(input.PointerPosition);
        pressedOnCanvas = false;
        if (onCanvas)
        {
            touchTime = 0;
            return;
        }
        // Every unlocked marker under the point asks for its level; when markers overlap the last request wins.
        foreach (var entry in levelList)
        {
            if (!entry.unlocked || !Covers(entry.LevelObject, touchPos) || touchTime >= reactTime) continue;
            PlayLevel(entry);
        }
        touchTime = 0;
    }

    /// <summary>Starts an entry's level, as a tap on its marker does: "Current Level", the camera's place, the level's scene.</summary>
    public void PlayLevel(LevelList entry)
    {
        Runtime.Log.Write("calling..." + entry.LevelIndex.ToString(CultureInfo.InvariantCulture));
        Runtime.Preferences.SetInt(Data.CurrentLevelKey, entry.LevelIndex - 1);
        Runtime.LoadScene(entry.LevelIndex);
        if (cam.IsPresent()) Runtime.Preferences.SetVector3(Data.CurrentCamPosKey, cam.Object.Position);
    }

    private bool OverCanvas(Vector2 screenPoint) => Runtime.TopUiAt(Runtime.Canvas.ScreenToCanvas(screenPoint)) is not null;

    /// <summary>Whether the marker's drawn rectangle holds the world point.</summary>
    private static bool Covers(SpriteDisplay? marker, Vector2 point)
    {
        if (!marker.IsPresent()) return false;
        var centre = marker.Object.Position;
        var size = marker.Size;
        return MathF.Abs(point.X - centre.X) <= MathF.Abs(size.X) / 2 && MathF.Abs(point.Y - centre.Y) <= MathF.Abs(size.Y) / 2;
    }
}
