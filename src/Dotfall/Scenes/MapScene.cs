using System.Globalization;
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// Builds the level map: its camera, a tall strip of landscapes (a meadow first, then forest, desert, snow
/// and volcano, and round again on a longer campaign) with a winding path from the bottom up, and one
/// marker per level of the world, level 1 at the bottom. The map grows with the number of levels: the
/// spacing and the markers keep their size and the camera's upper limit rises. The camera comes first and
/// is handed to the map's set-up and its keys; it opens on the highest unlocked level.
/// </summary>
public static class MapScene
{
    public const string SceneName = "Main";

    /// <summary>Height between two levels on the map, whatever their number.</summary>
    public const float LevelSpacing = 2;

    /// <summary>How far the path swings left and right of the map's middle.</summary>
    public const float PathSway = 1.2f;

    /// <summary>The marker's width and height; the same on every map, so markers read at any length.</summary>
    public const float MarkerSize = 1;

    /// <summary>How many levels each landscape holds before the path climbs into the next one.</summary>
    public const int LevelsPerLandscape = 24;

    public const float CameraDepth = -10;
    public const float StartSize = 4;

    /// <summary>
    /// The closest and the farthest the map zooms: a level's marker (a 128-pixel picture) stays sharp and two
    /// levels stay in view at the closest, and its number readable in a 480 x 640 window at the farthest.
    /// </summary>
    public const float ClosestZoom = 3;
    public const float FarthestZoom = 5;

    private const int GlowOrder = 4;

    /// <summary>Level 1 sits in the lower part of the first view, with the levels ahead above it.</summary>
    public const float FirstLevelY = -2.5f;

    /// <summary>Room above the last level, as much as below the first, so it can come to the middle of the view.</summary>
    public const float RoomAboveLastLevel = -FirstLevelY;

    /// <summary>Half the width of the ground: enough for the farthest view in a full-HD window.</summary>
    public const float GroundHalfWidth = 9;

    // Radians of the path's swing per level.
    private const float SwayPerLevel = 0.8f;
    private const float GroundTile = 2;
    private const int GroundOrder = 0;
    private const int FringeOrder = 1;
    private const int PropOrder = 2;
    private const int PathOrder = 3;
    private const int MarkerOrder = 5;
    private const int NumberOrder = 6;
    private const int StarsOrder = 7;
    private const int CursorOrder = 8;

    // Props keep this far from the path's middle line, so no marker, star row or stone is ever hidden.
    private const float PropClearance = 1.75f;
    private const int PropTriesPerLevel = 6;

    private static readonly ColorRgba Meadow = new(0.22f, 0.45f, 0.24f);
    private static readonly ColorRgba NumberColour = new(0.15f, 0.1f, 0.05f);

    // The stepping stones of each landscape's path: sand on grass, bark in the forest, and so on, each one
    // light against its own ground.
    private static readonly ColorRgba[] PathColours =
    [
        new(0.93f, 0.82f, 0.58f), new(0.86f, 0.7f, 0.46f), new(0.98f, 0.92f, 0.78f), new(0.42f, 0.56f, 0.78f), new(1f, 0.62f, 0.2f),
    ];

    // Clear of this marker and short of the next one's star row.
    private static readonly float[] PathSteps = [0.28f, 0.36f, 0.44f, 0.52f, 0.6f];

    public static void Build(GameRuntime rt, World world, CameraPosition startPosition = CameraPosition.WithNextLevel)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(world);
        var count = world.levels.Length;

        var cameraObject = rt.CreateObject("Main Camera", new Vector3(0, 0, CameraDepth));
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = StartSize;
        camera.Background = Meadow;
        var controls = cameraObject.AddComponent<CameraControls>();
        controls.cameraPosition = startPosition;
        controls.mapTop = MapTop(count);
        controls.zoomOutMin = ClosestZoom;
        controls.zoomOutMax = FarthestZoom;
        // Low enough for level 1 to come to the middle of the view.
        controls.minY = FirstLevelY;

        BuildGround(rt, controls, count);
        BuildProps(rt, controls, count);
        BuildPath(rt, count);

        // The way back to the menu, in a corner the path never reaches.
        var canvas = rt.CreateObject("Canvas");
        GameUi.Button(rt, "Menu Button", canvas, new Vector2(140, 90), new Vector2(220, 110), "Menu", 10, () => rt.LoadScene(SplashScene.SceneName));

        var store = rt.CreateObject("Progress Store").AddComponent<Android>();
        var logic = rt.CreateObject("Level Selection").AddComponent(new LevelSelectionLogic { android = store, cam = controls });
        // The keys step along the levels; Escape is the menu button's way back.
        rt.CreateObject("Map Keys").AddComponent(new MapCursor { ringOrder = CursorOrder, logic = logic, controls = controls });
        rt.CreateObject("Shortcuts").AddComponent(new Shortcuts { backScene = SplashScene.SceneName });
        var glow = rt.CreateObject("Next Level Glow").AddComponent<SpriteDisplay>().Configure(PictureKeys.Glow, GlowOrder, new Vector2(2.4f, 2.4f) * MarkerSize);
        glow.Color = new ColorRgba(1, 0.85f, 0.35f, 0.9f);
        glow.Object.SetActive(false);
        rt.CreateObject("Next Level").AddComponent(new NextLevelMark { logic = logic, controls = controls, glow = glow });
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
            var digits = levelNumber.ToString(CultureInfo.InvariantCulture);
            var marker = rt.CreateObject("Level " + digits, PathPoint(i));
            var markerSprite = marker.AddComponent<SpriteDisplay>().Configure(MapPictureKeys.LevelLocked, MarkerOrder, new Vector2(MarkerSize, MarkerSize));
            var number = rt.CreateObject("Number", marker.Position, marker).AddComponent<WorldText>();
            number.Text = digits;
            number.Height = NumberHeight(digits.Length);
            number.Color = NumberColour;
            number.Order = NumberOrder;
            // The stars sit like a ribbon across the marker's lower edge.
            var stats = rt.CreateObject("Stars", marker.Position + new Vector3(0, -0.55f * MarkerSize, 0), marker);
            var statsSprite = stats.AddComponent<SpriteDisplay>().Configure(MapPictureKeys.NoStars, StarsOrder, new Vector2(MarkerSize, MarkerSize));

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

    /// <summary>Where the marker of the level with the given index (from 0) sits; fractions lie on the path between two levels.</summary>
    public static Vector3 PathPoint(float levelIndex) =>
        new(PathSway * MathF.Sin(levelIndex * SwayPerLevel), FirstLevelY + levelIndex * LevelSpacing, 0);

    /// <summary>The camera's upper limit: the smallest map's, or higher, so that the last level can come to the middle of the view.</summary>
    public static float MapTop(int levelCount) =>
        MathF.Max(CameraControls.MapTop, PathPoint(Math.Max(0, levelCount - 1)).Y + RoomAboveLastLevel);

    /// <summary>The landscape (an index into <see cref="MapPictureKeys.Landscapes"/>) of the level with the given index (from 0).</summary>
    public static int LandscapeOf(int levelIndex) =>
        Math.Max(0, levelIndex) / LevelsPerLandscape % MapPictureKeys.Landscapes.Count;

    // The landscape at a height of the map: the one of the level there, changing halfway between two levels.
    private static int LandscapeAt(float y, int levelCount) =>
        LandscapeOf(Math.Clamp((int)MathF.Round((y - FirstLevelY) / LevelSpacing), 0, Math.Max(0, levelCount - 1)));

    // Numbers of three digits or more are set smaller, so they stay on the marker's face.
    private static float NumberHeight(int digits) => MarkerSize * (digits < 3 ? 0.42f : 0.32f);

    // Square tiles from the lowest to the highest view the camera can give, wide enough for a full-HD
    // window. Where the landscape changes, the upper one's fringe lies over the last row of the lower.
    private static void BuildGround(GameRuntime rt, CameraControls controls, int levelCount)
    {
        var bottom = controls.minY - controls.zoomOutMax;
        var top = controls.mapTop + controls.zoomOutMax;
        var ground = rt.CreateObject("Map");
        for (var y = bottom + GroundTile / 2; y - GroundTile / 2 < top; y += GroundTile)
        {
            var here = LandscapeAt(y, levelCount);
            var above = LandscapeAt(y + GroundTile, levelCount);
            for (var x = -GroundHalfWidth + GroundTile / 2; x < GroundHalfWidth; x += GroundTile)
            {
                rt.CreateObject("Ground", new Vector3(x, y, 0), ground)
                    .AddComponent<SpriteDisplay>().Configure(MapPictureKeys.Grounds[here], GroundOrder, new Vector2(GroundTile, GroundTile));
                if (above != here)
                    rt.CreateObject("Fringe", new Vector3(x, y, 0), ground)
                        .AddComponent<SpriteDisplay>().Configure(MapPictureKeys.Fringes[above], FringeOrder, new Vector2(GroundTile, GroundTile));
            }
        }
    }

    // A few props beside the path at every level, placed by a fixed hash so the map looks the same on
    // every visit (and the game's random draws are left alone). Tops first, so nearer props overlap farther ones.
    private static void BuildProps(GameRuntime rt, CameraControls controls, int levelCount)
    {
        var props = rt.CreateObject("Props");
        var placed = new List<(Vector2 At, float Size)>();
        var first = (int)MathF.Floor((controls.minY - controls.zoomOutMax - FirstLevelY) / LevelSpacing);
        var last = (int)MathF.Ceiling((controls.mapTop + controls.zoomOutMax - FirstLevelY) / LevelSpacing);
        for (var level = last; level >= first; level--)
        {
            for (var t = 0; t < PropTriesPerLevel; t++)
            {
                var along = level + Hash(level, t, 1);
                var y = FirstLevelY + along * LevelSpacing;
                var size = 0.8f + 0.6f * Hash(level, t, 3);
                // Either side of the path, most of them near it, so that a narrow window sees some too.
                var side = Hash(level, t, 5) < 0.5f ? -1 : 1;
                var away = Hash(level, t, 2);
                var x = PathPoint(along).X + side * (PropClearance + size / 2 + away * away * (2 * GroundHalfWidth));
                if (MathF.Abs(x) > GroundHalfWidth - size / 2 || Crowded(placed, new Vector2(x, y), size)) continue;
                placed.Add((new Vector2(x, y), size));
                var landscape = LandscapeAt(y, levelCount);
                var kind = (int)(Hash(level, t, 4) * MapPictureKeys.PropsPerLandscape);
                rt.CreateObject("Prop", new Vector3(x, y, 0), props)
                    .AddComponent<SpriteDisplay>().Configure(MapPictureKeys.Prop(landscape, kind), PropOrder, new Vector2(size, size));
            }
        }
    }

    // Whether a prop there would stand over one already placed; they are placed from the top down, so
    // only the last few can be near.
    private static bool Crowded(List<(Vector2 At, float Size)> placed, Vector2 at, float size)
    {
        for (var i = placed.Count - 1; i >= 0; i--)
        {
            var (other, otherSize) = placed[i];
            if (other.Y - at.Y > 2 * LevelSpacing) break;
            var room = 0.4f * (size + otherSize);
            if (MathF.Abs(other.X - at.X) < room && MathF.Abs(other.Y - at.Y) < room) return true;
        }
        return false;
    }

    // Stepping stones between each level and the next, along the same curve as the markers.
    private static void BuildPath(GameRuntime rt, int count)
    {
        var path = rt.CreateObject("Path");
        var stone = new Vector2(0.26f * MarkerSize, 0.26f * MarkerSize);
        for (var i = 0; i + 1 < count; i++)
            foreach (var step in PathSteps)
            {
                var sprite = rt.CreateObject("Path Stone", PathPoint(i + step), path).AddComponent<SpriteDisplay>().Configure(MapPictureKeys.PathStone, PathOrder, stone);
                // Stones past the middle between two levels lie on the upper level's ground.
                sprite.Color = PathColours[LandscapeOf(i + (int)MathF.Round(step)) % PathColours.Length];
            }
    }

    // A number in [0, 1) from three integers, the same on every run.
    private static float Hash(int a, int b, int c)
    {
        unchecked
        {
            var h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u ^ (uint)c * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
