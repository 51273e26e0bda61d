using Dotfall.Tests.Support;
using System.Globalization;
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;

namespace Dotfall.Tests.Menus;

/// <summary>
/// The level map headless on the fixed 60 Hz step, in a build list laid out as the game's: a menu at 0,
/// empty stand-ins for "Level 1".."Level N" at 1..N, the map after them. The progress table and the
/// preferences are set before the map opens; input is set per frame, as a player's hand would.
/// </summary>
internal sealed class MapFixture
{
    public const float Step = 1f / 60;

    /// <param name="rows">The progress table's rows (level, score, stars): the won levels.</param>
    public MapFixture(int levelCount = 5, (int Level, int Score, int Star)[]? rows = null, IReadOnlyDictionary<string, int>? preferences = null,
        CameraPosition startPosition = CameraPosition.SaveCurrent, Vector3? savedCamera = null)
    {
        var data = TestDataFolder.Fresh();
        ProgressFile.Make(Path.Combine(data, ProgressStore.DatabaseFileName), rows ?? []);
        var world = new World { levels = new Level?[levelCount] };
        var scenes = new BuildList();
        scenes.Add(new SceneDefinition("Splash", _ => { }));
        for (var k = 1; k <= levelCount; k++) scenes.Add(new SceneDefinition(LevelScene(k), _ => { }));
        scenes.Add(new SceneDefinition(MapScene.SceneName, rt => MapScene.Build(rt, world, startPosition)));
        Runtime = new GameRuntime(new RuntimeOptions { DataFolder = data, Scenes = scenes, Seed = 1, RethrowErrors = true, ScreenWidth = 540, ScreenHeight = 960 });
        foreach (var (key, value) in preferences ?? new Dictionary<string, int>()) Runtime.Preferences.SetInt(key, value);
        if (savedCamera is { } saved) Runtime.Preferences.SetVector3(Data.CurrentCamPosKey, saved);
        Open();
    }

    public GameRuntime Runtime { get; }
    public InputState Input => Runtime.Input;
    public LevelSelectionLogic Logic => Runtime.FindComponent<LevelSelectionLogic>()!;
    public IReadOnlyList<LevelList> Entries => Logic.levelList;
    public GameCamera Camera => Runtime.MainCamera!;
    public CameraControls Controls => Camera.Object.GetComponent<CameraControls>()!;
    public Vector3 CameraAt => Camera.Object.Position;

    /// <summary>Rows for these levels, won with one star each.</summary>
    public static (int Level, int Score, int Star)[] Won(params int[] levels) => levels.Select(l => (l, 100, 1)).ToArray();

    public static string LevelScene(int levelNumber) => "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens (or reopens) the map; one frame.</summary>
    public void Open()
    {
        Runtime.LoadScene(MapScene.SceneName);
        Frame();
    }

    /// <summary>The screen point over a world point, through the map camera as it is now.</summary>
    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreen(world);

    /// <summary>The screen point over the centre of an entry's marker (entries numbered from 1).</summary>
    public Vector2 ScreenOfEntry(int levelNumber) => ScreenOf(Entries[levelNumber - 1].LevelObject!.Object.Position);

    /// <summary>One frame with nothing but what <paramref name="set"/> puts into the input.</summary>
    public void Frame(Action<InputState>? set = null)
    {
        Input.BeginFrame();
        set?.Invoke(Input);
        Runtime.Tick(Step);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, holds for <paramref name="heldFrames"/> frames in all (the press's own
    /// frame included) while the pointer moves evenly to <paramref name="to"/>, and releases there.
    /// </summary>
    public void Gesture(Vector2 from, Vector2 to, int heldFrames = 1)
    {
        for (var i = 0; i < heldFrames; i++)
        {
            var at = heldFrames == 1 ? to : Vector2.Lerp(from, to, i / (float)(heldFrames - 1));
            var first = i == 0;
            Frame(input =>
            {
                input.PointerPosition = first ? from : at;
                input.PrimaryPressed = first;
                input.PrimaryHeld = true;
            });
        }
        Frame(input =>
        {
            input.PointerPosition = to;
            input.PrimaryHeld = false;
            input.PrimaryReleased = true;
        });
    }

    public void Tap(Vector2 at, int heldFrames = 1) => Gesture(at, at, heldFrames);

    public bool Loaded(string sceneName) => Runtime.LoadedSceneName == sceneName;
}
