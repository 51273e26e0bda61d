using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// The score's part of the game scene's canvas: a score block in the upper middle (the number, the bar and
/// three stars on the bar) and the hidden win panel with its own three stars. The top left and the top
/// right stay free for the move counter and the settings button; the row below the block for the goals.
/// </summary>
public sealed class GameHud
{
    /// <summary>Drawing layers: the block with the rest of the in-game display, the win panel over every other panel.</summary>
    public const int HudLayer = 10;
    public const int WinPanelLayer = 80;

    /// <summary>Centre of the score block.</summary>
    public static readonly Vector2 ScoreBlockCentre = new(540, 150);
    public static readonly Vector2 ScoreBlockSize = new(480, 230);
    public static readonly Vector2 BarSize = new(380, 40);

    private const float BarOffsetY = 45;
    private const float StarSize = 80;
    private const float WinStarSize = 180;

    private GameHud(SceneObject scoreBlock, UiText scoreText, UiImage scoreBar, SceneObject[] inGameStars, SceneObject winPanel, SceneObject[] winPanelStars)
    {
        ScoreBlock = scoreBlock;
        ScoreText = scoreText;
        ScoreBar = scoreBar;
        InGameStars = inGameStars;
        WinPanel = winPanel;
        WinPanelStars = winPanelStars;
    }

    public SceneObject ScoreBlock { get; }
    public UiText ScoreText { get; }

    /// <summary>The bar's fill; its Fill is the share of the three-star score reached.</summary>
    public UiImage ScoreBar { get; }

    /// <summary>The lit star pictures of the score block, first star first (empty slots lie below them).</summary>
    public SceneObject[] InGameStars { get; }

    /// <summary>The win panel, hidden until the level is won.</summary>
    public SceneObject WinPanel { get; }

    /// <summary>The lit star pictures of the win panel, first star first.</summary>
    public SceneObject[] WinPanelStars { get; }

    public static GameHud Build(GameRuntime rt, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(canvas);

        var c = ScoreBlockCentre;
        var block = rt.CreateObject("Score Block", new Vector3(c, 0), canvas);
        Image(rt, block, "Score Panel", c, ScoreBlockSize, PictureKeys.Panel, HudLayer);

        var text = GameUi.Text(rt, "Score Text", block, c + new Vector2(0, -40), new Vector2(ScoreBlockSize.X - 40, 90), "0", 72, HudLayer + 1);

        var barCentre = c + new Vector2(0, BarOffsetY);
        Image(rt, block, "Score Bar Back", barCentre, BarSize, PictureKeys.BarBack, HudLayer + 1);
        var bar = Image(rt, block, "Score Bar", barCentre, BarSize, PictureKeys.BarFill, HudLayer + 2);
        bar.Fill = 0;

        // The stars sit on the bar at a third, two thirds and the end, where most levels put their thresholds.
        var inGame = new SceneObject[ScoreManager.MAXIMUM_STARS_COUNT];
        for (var i = 0; i < inGame.Length; i++)
        {
            var x = barCentre.X - BarSize.X / 2 + BarSize.X * (i + 1) / inGame.Length;
            var at = new Vector2(x, barCentre.Y);
            var size = new Vector2(StarSize, StarSize);
            Image(rt, block, "Star Slot " + (i + 1), at, size, PictureKeys.StarOff, HudLayer + 3);
            inGame[i] = Image(rt, block, "Star " + (i + 1), at, size, PictureKeys.StarOn, HudLayer + 4).Object;
        }

        var (panel, panelStars) = BuildWinPanel(rt, canvas);
        return new GameHud(block, text, bar, inGame, panel, panelStars);
    }

    private static (SceneObject Panel, SceneObject[] Stars) BuildWinPanel(GameRuntime rt, SceneObject canvas)
    {
        var centre = new Vector2(ReferenceCanvas.ReferenceWidth / 2, ReferenceCanvas.ReferenceHeight / 2);
        var panel = rt.CreateObject("Win Panel", new Vector3(centre, 0), canvas);

        // A dark veil over the board: it keeps the pointer from the pieces while the panel is up.
        GameUi.Veil(rt, "Win Veil", panel, WinPanelLayer, new ColorRgba(0.02f, 0.01f, 0.08f, 0.6f));
        Image(rt, panel, "Win Panel Image", centre, new Vector2(880, 880), PictureKeys.Panel, WinPanelLayer + 1);

        GameUi.Text(rt, "Win Title", panel, centre + new Vector2(0, -350), new Vector2(800, 100), "Level Complete", 84, WinPanelLayer + 2, new ColorRgba(1, 0.9f, 0.6f));

        // Three stars in a shallow arc, the middle one raised and larger, leaving the lower half for the score and the buttons.
        var stars = new SceneObject[ScoreManager.MAXIMUM_STARS_COUNT];
        for (var i = 0; i < stars.Length; i++)
        {
            var middle = i == 1;
            var at = centre + new Vector2((i - 1) * 230f, middle ? -185 : -150);
            var size = middle ? new Vector2(WinStarSize * 1.2f, WinStarSize * 1.2f) : new Vector2(WinStarSize, WinStarSize);
            Image(rt, panel, "Win Star Slot " + (i + 1), at, size, PictureKeys.StarOff, WinPanelLayer + 2);
            stars[i] = Image(rt, panel, "Win Star " + (i + 1), at, size, PictureKeys.StarOn, WinPanelLayer + 3).Object;
        }

        panel.SetActive(false);
        return (panel, stars);
    }

    // In play the block lets the pointer through; on the win panel everything catches it.
    private static UiImage Image(GameRuntime rt, SceneObject parent, string name, Vector2 centre, Vector2 size, string picture, int layer, ColorRgba? colour = null)
    {
        var image = GameUi.Image(rt, name, parent, centre, size, picture, layer, colour);
        image.BlocksPointer = layer >= WinPanelLayer;
        return image;
    }
}
