/*
 * Lays out the menu in canvas coordinates and wires it up through one entry point, Build. Buttons
 * need their click targets while they are being made, so the store and managers come first, then
 * the panels whose buttons call them. References that point the other way, from the managers to
 * the panels and from the level buttons to the confirm panel, can only be filled in afterwards, at
 * the end of Build. The private builders each make one panel and return what Build still has to
 * connect. Level numbers start at 1 throughout and decide a button's page and its cell in the
 * grid.
 */
using System.Globalization;
using System.Numerics;
using Dotfall.Ads;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// Builds the menu scene: the start panel, the level panel with its pages of nine level buttons, and the
/// confirm panel. The two managers are made first so that their start steps have chosen the panel and the
/// page before the buttons on it start; a button on a page that is still hidden starts when it is shown.
/// </summary>
public static class SplashScene
{
    public const string SceneName = "Splash";

    private const int BackLayer = 5;
    /// <summary>
    /// Start and level panels use this layer plus at most 4 (20 to 24), the confirm panel 60 to 63.
    /// A new offset has to stay inside its own band, or parts of a lower panel would show through
    /// the one above.
    /// </summary>
    private const int PanelLayer = 20;
    private const int ConfirmLayer = 60;

    private static readonly ColorRgba Gold = new(1, 0.86f, 0.45f);
    private static readonly ColorRgba Soft = new(0.86f, 0.9f, 1f);
    /// <summary>
    /// Left to right under the title. The row is centred by subtracting 2 from the index, which
    /// only fits five entries.
    /// </summary>
    private static readonly string[] TitleColours = ["Red", "Blue", "Green", "Yellow", "Purple"];

    /// <summary>Centres of the 3 x 3 grid of a page: columns left to right, rows top to bottom.</summary>
    public static readonly float[] GridColumns = [240, 540, 840];
    /// <summary>
    /// Y grows downwards. A slot frame is 264 high (230 + 34) and the stars reach 192 below the
    /// centre (160 + 32), while the next frame starts 208 below it (340 - 132). Rows closer than
    /// 324 apart would make them overlap.
    /// </summary>
    public static readonly float[] GridRows = [560, 900, 1240];
    public static readonly Vector2 LevelButtonSize = new(230, 230);

    /// <summary>A locked level's button: a dark plate under its dimmed number and the lock.</summary>
    public const string LockedButtonPicture = PictureKeys.Panel;

    public static readonly Vector2 PlayCentre = new(540, 1060);
    public static readonly Vector2 PageLeftCentre = new(180, 1640);
    public static readonly Vector2 HomeCentre = new(540, 1640);
    public static readonly Vector2 PageRightCentre = new(900, 1640);
    public static readonly Vector2 OptionsCentre = new(540, 1690);
    public static readonly Vector2 ConfirmPlayCentre = new(540, 1160);
    public static readonly Vector2 ConfirmCancelCentre = new(540, 1335);

    /// <summary>How many pages the level panel needs for <paramref name="levelCount"/> levels (at least one).</summary>
    public static int PageCount(int levelCount) => Math.Max(1, (levelCount + LevelSelectManager.LevelsPerPage - 1) / LevelSelectManager.LevelsPerPage);

    /// <summary>Where the button of a level (numbered from 1) sits on its page.</summary>
    public static Vector2 LevelButtonCentre(int level)
    {
        // With nine levels to a page, level 6 gets slot 5, which is column 2 and row 1, so (840,
        // 900); level 10 gets slot 0 again, the top left of the second page. Level 0 would give
        // slot -1 and an index out of range.
        var slot = (level - 1) % LevelSelectManager.LevelsPerPage;
        return new Vector2(GridColumns[slot % 3], GridRows[slot / 3]);
    }

    /// <summary>
    /// Runs once per scene object set; when no ad settings are passed, the default ones are used.
    /// </summary>
    public static void Build(GameRuntime rt, World world, AdSettings? ads = null)
    {
        // Checked before the first object is created, so a null argument leaves no half-built
        // scene behind.
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(world);

        // The two managers, the confirm panel and the level buttons all share this one store
        // component.
        var store = rt.CreateObject("Progress Store").AddComponent<Android>();
        var start = rt.CreateObject("Game Start Manager").AddComponent(new GameStartManager { android = store });
        var select = rt.CreateObject("Level Select Manager").AddComponent(new LevelSelectManager { android = store });
        rt.CreateObject("Ad Script").AddComponent(new AdScript { settings = ads ?? AdSettings.Default });

        var canvas = rt.CreateObject("Canvas");
        var glow = GameUi.Image(rt, "Backdrop Glow", canvas, new Vector2(540, 520), new Vector2(1300, 1000), PictureKeys.Glow, BackLayer, new ColorRgba(1, 0.8f, 1, 0.35f));
        // The glow is decoration spanning much of the screen, so it must let clicks through.
        glow.BlocksPointer = false;

        var startPanel = BuildStartPanel(rt, canvas, start);
        var (levelPanel, pages, buttons) = BuildLevelPanel(rt, canvas, world.levels.Length, select, start);
        // Built after the level panel because it keeps a reference to it.
        var confirm = BuildConfirmPanel(rt, canvas, levelPanel, store);
        var options = OptionsPanelLayout.Build(rt, canvas);
        var quit = QuitPanelLayout.Build(rt, canvas);
        // Added here and not in the start panel's builder, since its click target, the options
        // panel, is only built after that panel.
        GameUi.Button(rt, "Options Button", startPanel, OptionsCentre, new Vector2(620, 160), "Options", PanelLayer + 2, options.Open);
        rt.CreateObject("Keyboard Focus").AddComponent<KeyboardFocus>();
        rt.CreateObject("Shortcuts").AddComponent(new Shortcuts { quit = quit, options = options, menu = start, confirm = confirm });
        // The buttons were made before the confirm panel existed, so they get it now. They hold
        // its scene object, not the component.
        foreach (var button in buttons) (button.confirmPanel, button.android) = (confirm.Object, store);

        // Closes the circle: the managers had to exist before the panels, whose buttons call them.
        // These references must be in place by the time the managers' start steps choose a panel
        // and a page.
        start.startPanel = startPanel;
        start.levelPanel = levelPanel;
        select.panels = pages;
        select.buttons = buttons;
        select.levelPanel = levelPanel;
    }

    private static SceneObject BuildStartPanel(GameRuntime rt, SceneObject canvas, GameStartManager start)
    {
        // The panel's own position does not shift its children: each child is given its place on
        // the canvas, not an offset from the panel.
        var panel = rt.CreateObject("Start Panel", new Vector3(540, 960, 0), canvas);
        GameUi.Text(rt, "Game Title", panel, new Vector2(540, 430), new Vector2(1000, 230), "Dotfall", 210, PanelLayer + 1, Gold);
        GameUi.Text(rt, "Tagline", panel, new Vector2(540, 590), new Vector2(960, 70), "Match three. Watch them fall.", 56, PanelLayer + 1, Soft);
        for (var i = 0; i < TitleColours.Length; i++)
        {
            var piece = GameUi.Image(rt, "Title Piece", panel, new Vector2(540 + (i - 2) * 160, 770), new Vector2(124, 124), PictureKeys.Piece(TitleColours[i]), PanelLayer + 1);
            piece.BlocksPointer = false;
        }

        GameUi.Button(rt, "Play Button", panel, PlayCentre, new Vector2(620, 200), "Play", PanelLayer + 2, start.PlayGame);
        // The first button below Play sits at 1290. With the level map present that is Level Map,
        // and Quick Play moves to 1490, ending at 1570, just above the Options button's top edge
        // at 1610. Without it Quick Play takes 1290.
        var y = PlayCentre.Y + 230;
        // The level map joins the game later; until its scene is in the build, its button would lead nowhere.
        if (rt.Scenes.IndexOf(GameStartManager.LevelMapSceneName) >= 0)
        {
            GameUi.Button(rt, "Level Map Button", panel, new Vector2(540, y), new Vector2(620, 160), "Level Map", PanelLayer + 2, start.LevelMap);
            y += 200;
        }
        GameUi.Button(rt, "Quick Play Button", panel, new Vector2(540, y), new Vector2(620, 160), "Quick Play", PanelLayer + 2, start.Refresh);
        return panel;
    }

    private static (SceneObject Panel, SceneObject[] Pages, List<LevelButton> Buttons) BuildLevelPanel(GameRuntime rt, SceneObject canvas, int levelCount, LevelSelectManager select, GameStartManager start)
    {
        var panel = rt.CreateObject("Level Panel", new Vector3(540, 960, 0), canvas);
        GameUi.Text(rt, "Level Panel Title", panel, new Vector2(540, 250), new Vector2(1000, 130), "Choose a Level", 104, PanelLayer + 1, Gold);

        var pageCount = PageCount(levelCount);
        var pages = new SceneObject[pageCount];
        var buttons = new List<LevelButton>();
        for (var p = 0; p < pageCount; p++)
        {
            var page = rt.CreateObject("Page " + Digits(p + 1), new Vector3(540, 960, 0), panel);
            // With 20 levels the third page (p = 2) runs from 19 to 20, the minimum cutting off
            // 27. With no levels there is still one page, running from 1 to 0, so the loop adds no
            // button to it.
            var first = p * LevelSelectManager.LevelsPerPage + 1;
            var last = Math.Min(levelCount, first + LevelSelectManager.LevelsPerPage - 1);
            // Buttons are added in level order across the pages, so level n is at index n - 1 of
            // the list.
            for (var level = first; level <= last; level++) buttons.Add(BuildLevelButton(rt, page, level, panel));
            if (pageCount > 1)
                GameUi.Text(rt, "Page Number", page, new Vector2(540, 1490), new Vector2(600, 60), $"Page {Digits(p + 1)} of {Digits(pageCount)}", 48, PanelLayer + 1, Soft);
            pages[p] = page;
        }

        // Both arrows are handed to the level select manager as well as calling it, while Home
        // between them goes to the start manager.
        select.pageLeftButton = GameUi.Button(rt, "Page Left Button", panel, PageLeftCentre, new Vector2(240, 150), "<", PanelLayer + 2, select.PageLeft);
        GameUi.Button(rt, "Home Button", panel, HomeCentre, new Vector2(320, 150), "Home", PanelLayer + 2, start.Home);
        select.pageRightButton = GameUi.Button(rt, "Page Right Button", panel, PageRightCentre, new Vector2(240, 150), ">", PanelLayer + 2, select.PageRight);
        return (panel, pages, buttons);
    }

    // A framed slot with the button on it (the button's picture: playable or locked), its number, the
    // lock over the number while the level is locked, and three star slots below with the lit stars over
    // them, hidden until the button lights them. Number and lock are the button's children, so they shake with it.
    private static LevelButton BuildLevelButton(GameRuntime rt, SceneObject page, int level, SceneObject levelPanel)
    {
        var centre = LevelButtonCentre(level);
        var name = "Level " + Digits(level);
        // Parented to the page and not to the button, so the frame stays still while the button
        // shakes.
        var slot = GameUi.Image(rt, name + " Slot", page, centre, LevelButtonSize + new Vector2(34, 34), PictureKeys.Panel, PanelLayer + 1);
        slot.BlocksPointer = false;

        var image = GameUi.Image(rt, name + " Button", page, centre, LevelButtonSize, LockedButtonPicture, PanelLayer + 2);
        image.BlocksPointer = false;
        // The picture ignores the pointer; this component takes the clicks, over its own size and
        // layer, which are set to match the picture's.
        var click = image.Object.AddComponent<UiButton>();
        click.Size = LevelButtonSize;
        click.Layer = PanelLayer + 2;
        // Begins locked, in step with the locked picture above and the lock image below.
        click.Interactable = false;

        var button = image.Object.AddComponent<LevelButton>();
        button.level = level;
        button.activeSprite = PictureKeys.Button;
        button.lockedSprite = LockedButtonPicture;
        button.levelPanel = levelPanel;
        // Needs the LevelButton made first, as its locked colour is read here. The font is 112 up
        // to level 99, 100 for level 100 (300 / 3) and 75 for level 1000 (300 / 4).
        button.levelText = GameUi.Text(rt, name + " Number", image.Object, centre, LevelButtonSize, Digits(level), NumberFontSize(level), PanelLayer + 3, button.lockedNumberColour);
        button.lockedTextShift = new Vector3(0, -30, 0);
        // The chains lie over the number, see-through enough for it to read; the number moves up and the padlock hangs below it.
        button.lockImage = GameUi.Image(rt, name + " Lock", image.Object, centre + new Vector2(0, 40), LevelButtonSize * 0.66f, PictureKeys.Lock, PanelLayer + 4, new ColorRgba(1, 1, 1, 0.7f));
        button.lockImage.BlocksPointer = false;

        var stars = new UiImage[ScoreManager.MAXIMUM_STARS_COUNT];
        for (var i = 0; i < stars.Length; i++)
        {
            // Offsets of -70, 0 and 70 centre a row of three; at 64 wide the stars leave gaps of
            // 6.
            var at = centre + new Vector2((i - 1) * 70, 160);
            var size = new Vector2(64, 64);
            GameUi.Image(rt, name + " Star Slot " + Digits(i + 1), page, at, size, PictureKeys.StarOff, PanelLayer + 1).BlocksPointer = false;
            stars[i] = GameUi.Image(rt, name + " Star " + Digits(i + 1), page, at, size, PictureKeys.StarOn, PanelLayer + 2);
            stars[i].BlocksPointer = false;
            stars[i].Object.SetActive(false);
        }
        button.stars = stars;
        // The level is read from the button at the click, not captured here. A click while the
        // button is not interactable goes to the refused handler and only shakes it.
        click.AddClickHandler(() => button.ConfirmPanel(button.level));
        click.AddRefusedHandler(button.Shake);
        return button;
    }

    // Three digits and more get a smaller font, so they stay inside the button.
    private static float NumberFontSize(int level) => level < 100 ? 112 : 300f / Digits(level).Length;

    private static ConfirmPanel BuildConfirmPanel(GameRuntime rt, SceneObject canvas, SceneObject levelPanel, Android store)
    {
        var layer = ConfirmLayer;
        var root = rt.CreateObject("Confirm Panel", new Vector3(540, 960, 0), canvas);
        // Sits on the panel's root, so the object the level buttons receive is the whole panel,
        // veil included.
        var confirm = root.AddComponent<ConfirmPanel>();
        confirm.levelToLoad = GameScene.SampleSceneName;
        confirm.levelPanel = levelPanel;
        confirm.android = store;

        // Stacking from the bottom: veil at 60, panel picture at 61, texts and empty stars at 62,
        // lit stars and buttons at 63.
        GameUi.Veil(rt, "Confirm Veil", root, layer, new ColorRgba(0.02f, 0.01f, 0.08f, 0.55f));
        GameUi.Image(rt, "Confirm Panel Image", root, new Vector2(540, 920), new Vector2(880, 1100), PictureKeys.Panel, layer + 1);
        confirm.levelTitle = GameUi.Text(rt, "Confirm Title", root, new Vector2(540, 480), new Vector2(800, 130), "", 112, layer + 2, Gold);
        GameUi.Text(rt, "Best Score Caption", root, new Vector2(540, 610), new Vector2(800, 60), "Best score", 50, layer + 2, Soft);
        confirm.highScoreText = GameUi.Text(rt, "High Score Text", root, new Vector2(540, 700), new Vector2(800, 110), "0", 96, layer + 2);

        var stars = new UiImage[ScoreManager.MAXIMUM_STARS_COUNT];
        for (var i = 0; i < stars.Length; i++)
        {
            // The middle star is larger and 25 higher: centres fall at (340, 865), (540, 840) and
            // (740, 865).
            var middle = i == 1;
            var at = new Vector2(540 + (i - 1) * 200, middle ? 840 : 865);
            var size = middle ? new Vector2(180, 180) : new Vector2(150, 150);
            GameUi.Image(rt, "Confirm Star Slot " + (i + 1), root, at, size, PictureKeys.StarOff, layer + 2);
            stars[i] = GameUi.Image(rt, "Confirm Star " + (i + 1), root, at, size, PictureKeys.StarOn, layer + 3);
            stars[i].Object.SetActive(false);
        }
        confirm.stars = stars;
        confirm.starText = GameUi.Text(rt, "Star Text", root, new Vector2(540, 1000), new Vector2(400, 70), "0/3", 60, layer + 2, Soft);

        GameUi.Button(rt, "Confirm Play Button", root, ConfirmPlayCentre, new Vector2(520, 160), "Play", layer + 3, confirm.Play);
        GameUi.Button(rt, "Confirm Cancel Button", root, ConfirmCancelCentre, new Vector2(400, 120), "Cancel", layer + 3, confirm.Cancel);
        // Hidden only once its contents are complete; the scene opens without it.
        root.SetActive(false);
        return confirm;
    }

    /// <summary>
    /// Invariant digits keep object names and shown numbers the same under every culture.
    /// </summary>
    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
