using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// A scene outside the game's flow that shows the stand-alone controllers at work: a piece that walks a
/// path after a button press, a piece swapped for another on the space key, the two swipe readers'
/// values, and three ways of looking at it all: a still flat camera, the same camera under
/// <see cref="PanZoom"/>, and a perspective camera over a ground plane under <see cref="CameraHandler"/>.
/// </summary>
public static class SandboxScene
{
    public const string SceneName = "Sandbox";

    private const int BackdropLayer = 10;
    private const int TextLayer = 12;
    private const int ButtonLayer = 12;

    /// <summary>The ground lies this far below the cameras' eye line, from the board's plane backwards.</summary>
    private const float GroundY = -3.5f;
    private const float GroundCell = 2;
    private const int GroundRows = 15;
    private const float GroundLeft = -28;
    private const int GroundColumns = 27;
    /// <summary>The nearest the perspective camera can come to the ground's front edge.</summary>
    private const float NearestCameraDistance = 4;

    private static readonly Vector3 CameraHome = new(0, 0, -10);

    private static readonly Vector3[] PathPoints =
    [
        new(-1.8f, 2.2f, 0), new(1.8f, 2.2f, 0), new(1.8f, 0.8f, 0), new(-1.8f, 0.8f, 0), new(-1.8f, -0.6f, 0), new(0, -0.6f, 0),
    ];

    private static readonly Vector3 SwapSpot = new(1.3f, -1.6f, 0);

    /// <summary>Pieces standing about on the ground, as (x, z), so the perspective shows its depth.</summary>
    private static readonly Vector2[] GroundPieces =
    [
        new(-6, 4), new(-2, 8), new(3, 6), new(6, 12), new(-8, 14), new(1, 18), new(8, 20), new(-4, 24), new(12, 9), new(-13, 19),
    ];

    private static readonly ColorRgba Backdrop = new(0.02f, 0.02f, 0.08f, 0.7f);
    private static readonly ColorRgba Caption = new(1, 0.9f, 0.6f);
    private static readonly ColorRgba Quiet = new(0.8f, 0.85f, 1f);

    public static void Build(GameRuntime rt)
    {
        var background = new ColorRgba(0.36f, 0.52f, 0.78f);
        // F11 works here as everywhere; nothing here to go back from.
        rt.CreateObject("Shortcuts").AddComponent<Shortcuts>();

        var flatObject = rt.CreateObject("Flat Camera", CameraHome);
        flatObject.Tag = SandboxCameraSwitch.MainCameraTag;
        var flat = flatObject.AddComponent<GameCamera>();
        flat.Orthographic = true;
        flat.OrthographicSize = 5;
        flat.Background = background;

        var perspectiveObject = rt.CreateObject("Perspective Camera", CameraHome);
        var perspective = perspectiveObject.AddComponent<GameCamera>();
        perspective.Orthographic = false;
        perspective.FieldOfView = 60;
        perspective.Background = background;
        perspectiveObject.AddComponent<CameraHandler>();

        var panZoom = rt.CreateObject("Pan Zoom");
        panZoom.AddComponent<PanZoom>();

        var ground = BuildGround(rt);

        foreach (var point in PathPoints)
            Sprite(rt, "Waypoint", point, null, PictureKeys.Glow, DrawOrder.BackgroundTile, new Vector2(0.45f, 0.45f));
        var followerObject = rt.CreateObject("Follower", PathPoints[0]);
        followerObject.AddComponent<SpriteDisplay>().Configure(PictureKeys.Piece("Yellow"), DrawOrder.Piece, new Vector2(0.8f, 0.8f));
        var follower = followerObject.AddComponent<FollowthePath>();
        follower.waypoints = PathPoints;
        follower.moveSpeed = 2;

        // Each piece carries the swap that brings the other one back, so every press of space swaps again.
        Template? red = null, blue = null;
        red = SwapPiece("Red", () => blue);
        blue = SwapPiece("Blue", () => red);
        rt.Create(red, SwapSpot);
        var spaceLabel = rt.CreateObject("Space Label", SwapSpot + new Vector3(0, -0.75f, 0));
        var spaceText = spaceLabel.AddComponent<WorldText>();
        spaceText.Text = "space";
        spaceText.Height = 0.32f;

        var readers = rt.CreateObject("Swipe Readers");
        var swipe = readers.AddComponent<SwipeController>();
        var angle = readers.AddComponent<AngleChecker>();

        var canvas = rt.CreateObject("Canvas");
        var (modeButtons, modeHint, cameraState) = BuildTopPanel(rt, canvas);
        var readout = BuildReadout(rt, canvas);
        readout.swipe = swipe;
        readout.angle = angle;
        readout.cameraState = cameraState;
        GameUi.Button(rt, "Follow Button", canvas, new Vector2(300, 1835), new Vector2(460, 110), "Follow the path", ButtonLayer, follower.Btn);
        GameUi.Text(rt, "Space Hint", canvas, new Vector2(800, 1835), new Vector2(500, 60), "Space: swap the piece", 38, TextLayer, Quiet);

        var switcher = rt.CreateObject("Camera Switch").AddComponent<SandboxCameraSwitch>();
        switcher.flatCamera = flatObject;
        switcher.perspectiveCamera = perspectiveObject;
        switcher.panZoom = panZoom;
        switcher.ground = ground;
        switcher.modeHint = modeHint;
        var labels = new[] { "Still", "PanZoom", "CameraHandler" };
        var images = new UiImage?[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            var mode = (SandboxCameraMode)i;
            images[i] = modeButtons(labels[i], i, () => switcher.Select(mode)).Object.GetComponent<UiImage>();
        }
        switcher.modeButtons = images;

        // Last, so it shows what the readers and the cameras did in the same frame.
        rt.CreateObject("Readout").AddComponent(readout);
    }

    private static Template SwapPiece(string colour, Func<Template?> other) => new(colour + " Piece", colour, o =>
    {
        o.AddComponent<SpriteDisplay>().Configure(PictureKeys.Piece(colour), DrawOrder.Piece, Vector2.One);
        var swap = o.AddComponent<demo>();
        swap.objectTemplate = other();
        swap.objectToRemove = o;
    });

    /// <summary>
    /// A checkerboard on the plane y = <see cref="GroundY"/>, from the board's plane away from the viewer.
    /// The cameras cannot tilt, so each row is an upright strip as tall as the row's depth looks from the
    /// nearest the camera comes; farther rows are drawn first, so nearer ones overlap them.
    /// </summary>
    private static SceneObject BuildGround(GameRuntime rt)
    {
        var ground = rt.CreateObject("Ground");
        var light = new ColorRgba(0.55f, 0.78f, 0.45f);
        var dark = new ColorRgba(0.38f, 0.62f, 0.34f);
        for (var row = 0; row < GroundRows; row++)
        {
            var nearEdge = row * GroundCell;
            var near = nearEdge + NearestCameraDistance;
            var far = near + GroundCell;
            var middle = near + GroundCell / 2;
            var height = -GroundY * middle * GroundCell / (near * far);
            var z = nearEdge + GroundCell / 2;
            for (var column = 0; column < GroundColumns; column++)
            {
                var x = GroundLeft + column * GroundCell + GroundCell / 2;
                var tile = Sprite(rt, "Ground Tile", new Vector3(x, GroundY, z), ground, PictureKeys.White, DepthOrder(z), new Vector2(GroundCell, height));
                tile.Color = (row + column) % 2 == 0 ? light : dark;
            }
        }
        for (var i = 0; i < GroundPieces.Length; i++)
        {
            var (x, z) = (GroundPieces[i].X, GroundPieces[i].Y);
            var colour = PictureKeys.ColourNames[i % PictureKeys.ColourNames.Length];
            Sprite(rt, "Ground Piece", new Vector3(x, GroundY + 0.5f, z), ground, PictureKeys.Piece(colour), DepthOrder(z) + 1, Vector2.One);
        }
        return ground;
    }

    /// <summary>Farther things get lower orders, so they are drawn first; all of them below the board's plane.</summary>
    private static int DepthOrder(float z) => -100 - (int)(z * 10);

    private static SpriteDisplay Sprite(GameRuntime rt, string name, Vector3 position, SceneObject? parent, string picture, int order, Vector2 size)
    {
        var o = rt.CreateObject(name, position, parent);
        return o.AddComponent<SpriteDisplay>().Configure(picture, order, size);
    }

    private static (Func<string, int, Action, UiButton> ModeButton, UiText ModeHint, UiText CameraState) BuildTopPanel(GameRuntime rt, SceneObject canvas)
    {
        GameUi.Image(rt, "Top Backdrop", canvas, new Vector2(540, 190), new Vector2(ReferenceCanvas.ReferenceWidth, 380), PictureKeys.White, BackdropLayer, Backdrop).BlocksPointer = false;
        GameUi.Text(rt, "Title", canvas, new Vector2(540, 62), new Vector2(1000, 80), "Sandbox", 60, TextLayer, Caption);
        var modeHint = GameUi.Text(rt, "Mode Hint", canvas, new Vector2(540, 258), new Vector2(1040, 50), "", 38, TextLayer);
        var cameraState = GameUi.Text(rt, "Camera State", canvas, new Vector2(540, 322), new Vector2(1040, 50), "", 34, TextLayer, Quiet);
        UiButton ModeButton(string label, int index, Action onClick) =>
            GameUi.Button(rt, label + " Button", canvas, new Vector2(180 + index * 360, 160), new Vector2(345, 88), label, ButtonLayer, onClick);
        return (ModeButton, modeHint, cameraState);
    }

    private static SandboxReadout BuildReadout(GameRuntime rt, SceneObject canvas)
    {
        GameUi.Image(rt, "Bottom Backdrop", canvas, new Vector2(540, 1690), new Vector2(ReferenceCanvas.ReferenceWidth, 460), PictureKeys.White, BackdropLayer, Backdrop).BlocksPointer = false;
        UiText Line(string name, float y, ColorRgba? colour = null) =>
            GameUi.Text(rt, name, canvas, new Vector2(540, y), new Vector2(1040, 48), "", 36, TextLayer, colour);
        return new SandboxReadout
        {
            swipeState = Line("Swipe State", 1500, Caption),
            swipeFirst = Line("Swipe First", 1550),
            swipeMove = Line("Swipe Move", 1600),
            angleState = Line("Angle State", 1670, Caption),
            angleValue = Line("Angle Value", 1720),
        };
    }
}
