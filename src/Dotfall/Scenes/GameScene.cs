using System.Numerics;
using Dotfall.Platform;

namespace Dotfall.Scenes;

/// <summary>
/// Builds the game scene: the camera, the canvas, the goal manager and the board, in the order their
/// start steps must run (the goal manager before the board, so the board finds the level's goals).
/// </summary>
public static class GameScene
{
    public const string SampleSceneName = "SampleScene";

    public static string LevelSceneName(int levelNumber) => "Level " + levelNumber;

    /// <param name="levelIndex">The board's own level, used when no "Current Level" preference exists.</param>
    public static void Build(GameRuntime runtime, World world, GameTemplates templates, int levelIndex)
    {
        var cameraObject = runtime.CreateObject("Main Camera", new Vector3(0, 0, -10));
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 10;
        var scalar = cameraObject.AddComponent<CameraScalar>();
        scalar.cameraOffset = -10;

        var canvas = runtime.CreateObject("Canvas");
        var settings = runtime.CreateObject("Settings Button", new Vector3(ReferenceCanvas.ReferenceWidth - 90, 150, 0), canvas);
        var settingsImage = settings.AddComponent<UiImage>();
        settingsImage.Picture = PictureKeys.SettingsButton;
        settingsImage.Size = new Vector2(110, 110);
        settingsImage.BlocksPointer = false;
        scalar.settingsImg = settingsImage;

        var goals = runtime.CreateObject("Goal Manager");
        goals.AddComponent<GoalManager>();

        var boardObject = runtime.CreateObject("Board");
        boardObject.Tag = "Board";
        var board = boardObject.AddComponent<Board>();
        board.world = world;
        board.level = levelIndex;
        board.offSet = 10;
        board.tilePrefab = templates.Tile;
        board.breakableTilePrefab = templates.Breakable;
        board.downPrefab = templates.Arrow;
        board.lockTilePrefab = templates.Lock;
        board.concreteTilePrefab = templates.Concrete;
        board.slimePiecePrefab = templates.Slime;
        board.icingTilePrefab = templates.Icing;
        board.doubleicingTilePrefab = templates.DoubleIcing;
        board.tripleConPrefab = templates.TripleConcrete;
        board.doubleConPrefab = templates.DoubleConcrete;
        board.singleConPrefab = templates.SingleConcrete;
        board.cherryPrefab = templates.Cherry;
        board.onionPrefab = templates.Onion;
    }
}
