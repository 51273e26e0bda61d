using System.Globalization;
using System.Numerics;
using Dotfall.Platform;

namespace Dotfall.Scenes;

/// <summary>
/// Builds the level map: its camera, a tall meadow with a winding path from the bottom up, and one marker
/// per level of the world, level 1 at the bottom. The camera comes first, so it is the main camera by the
/// time the map's set-up looks for it during the scene's load.
/// </summary>
public static class MapScene
{
    public const string SceneName = "Main";

    /// <summary>Height between two levels on the map; fewer levels than fill the map keep this spacing.</summary>
    public const float LevelSpacing = 2;

    /// <summary>How far the path swings left and right of the map's middle.</summary>
    public const float PathSway = 1.2f;

    /// <summary>Widest marker; markers shrink when many levels share the map's height.</summary>
    public const float MarkerSize = 1;

    public const float CameraDepth = -10;
    public const float StartSize = 4;

    // Radians of the path's swing per level.
    private const float SwayPerLevel = 0.8f;
    private const float GroundTile = 2;
    private const float GroundHalfWidth = 5;
    private const int GroundOrder = 0;
    private const int PathOrder = 1;
    private const int MarkerOrder = 5;
    private const int NumberOrder = 6;
    private const int StarsOrder = 7;

    private static readonly ColorRgba Meadow = new(0.22f, 0.45f, 0.24f);
    private static readonly ColorRgba PathColour = new(0.93f, 0.82f, 0.58f);
    private static readonly ColorRgba NumberColour = new(0.15f, 0.1f, 0.05f);
    // Short of the next marker, so that its star row stays clear.
    private static readonly float[] PathSteps = [0.2f, 0.35f, 0.5f];

    /// <summary>Level 1 sits in the lower part of the first view, with the levels ahead above it.</summary>
    private const float FirstLevelY = -2.5f;

    public static void Build(GameRuntime rt, World world, CameraPosition startPosition = CameraPosition.SaveCurrent)
    {
        var cameraObject = rt.CreateObject("Main Camera", new Vector3(0, 0, CameraDepth));
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = StartSize;
        camera.Background = Meadow;
        var controls = cameraObject.AddComponent<CameraControls>();
        controls.cameraPosition = startPosition;

        var count = world.levels.Length;
        var spacing = Spacing(count);
        var markerSize = MarkerSide(spacing);
        BuildGround(rt, controls);
        BuildPath(rt, count, spacing, markerSize);

        // The way back to the menu, in a corner the path never reaches.
        var canvas = rt.CreateObject("Canvas");
        GameUi.Button(rt, "Menu Button", canvas, new Vector2(140, 90), new Vector2(220, 110), "Menu", 10, () => rt.LoadScene(SplashScene.SceneName));

        var logic = rt.CreateObject("Level Selection").AddComponent<LevelSelectionLogic>();
        for (var i = 0; i < count; i++)
        {
            var settings = new LevelSettings
            {
                LevelUnlocked = MapPictureKeys.LevelUnlocked,
                LevelLocked = MapPictureKeys.LevelLocked,
                OneStar = MapPictureKeys.OneStar,
                TwoStars = MapPictureKeys.TwoStars,
                ThreeStars = MapPictureKeys.ThreeStars,
            };
            var levelNumber = i + 1;
            var marker = rt.CreateObject("Level " + levelNumber.ToString(CultureInfo.InvariantCulture), PathPoint(i, spacing));
            var markerSprite = marker.AddComponent<SpriteDisplay>().Configure(MapPictureKeys.LevelLocked, MarkerOrder, new Vector2(markerSize, markerSize));
            var number = rt.CreateObject("Number", marker.Position, marker).AddComponent<WorldText>();
            number.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
            number.Height = markerSize * 0.42f;
            number.Color = NumberColour;
            number.Order = NumberOrder;
            // The stars sit like a ribbon across the marker's lower edge.
            var stats = rt.CreateObject("Stars", marker.Position + new Vector3(0, -0.55f * markerSize, 0), marker);
            var statsSprite = stats.AddComponent<SpriteDisplay>().Configure(MapPictureKeys.NoStars, StarsOrder, new Vector2(markerSize, markerSize));

            logic.levelList.Add(new LevelList
            {
                LevelObject = markerSprite,
                Stats = statsSprite,
                LevelIndex = levelNumber,
                unlocked = i == 0,
                levelSettings = settings,
            });
        }
    }

    /// <summary>Where the marker of the level with the given index (from 0) sits.</summary>
    public static Vector3 PathPoint(float levelIndex, float spacing) =>
        new(PathSway * MathF.Sin(levelIndex * SwayPerLevel), FirstLevelY + levelIndex * spacing, 0);

    /// <summary>The height between levels, so that the last level sits no higher than the camera can go.</summary>
    public static float Spacing(int levelCount) =>
        levelCount > 1 ? MathF.Min(LevelSpacing, CameraControls.MapTop / (levelCount - 1)) : 0;

    private static float MarkerSide(float spacing) => spacing > 0 ? MathF.Min(MarkerSize, spacing * 0.9f) : MarkerSize;

    // Square tiles from the lowest to the highest view the camera can give, a little wider than a portrait window.
    private static void BuildGround(GameRuntime rt, CameraControls controls)
    {
        var bottom = controls.minY - controls.zoomOutMax;
        var top = CameraControls.MapTop + controls.zoomOutMax;
        var ground = rt.CreateObject("Map");
        for (var y = bottom + GroundTile / 2; y - GroundTile / 2 < top; y += GroundTile)
            for (var x = -GroundHalfWidth + GroundTile / 2; x < GroundHalfWidth; x += GroundTile)
                rt.CreateObject("Ground", new Vector3(x, y, 0), ground)
                    .AddComponent<SpriteDisplay>().Configure(MapPictureKeys.Ground, GroundOrder, new Vector2(GroundTile, GroundTile));
    }

    // Stepping stones between each level and the next, along the same curve as the markers.
    private static void BuildPath(GameRuntime rt, int count, float spacing, float markerSize)
    {
        var path = rt.CreateObject("Path");
        var stone = new Vector2(0.3f * markerSize, 0.3f * markerSize);
        for (var i = 0; i + 1 < count; i++)
            foreach (var step in PathSteps)
            {
                var sprite = rt.CreateObject("Path Stone", PathPoint(i + step, spacing), path).AddComponent<SpriteDisplay>().Configure(PictureKeys.Glow, PathOrder, stone);
                sprite.Color = PathColour;
            }
    }
}
