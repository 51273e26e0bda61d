using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// The game scene's limit display, pause button and panel, lose panel and the win panel's button, and
/// the sound manager with its players.
/// </summary>
public static class LevelPanels
{
    private const int HudLayer = 10;
    private const int PausePanelLayer = 90;
    public const int ResultPanelLayer = 80;

    /// <summary>Height of the result panels' buttons on the canvas.</summary>
    private const float ResultButtonsY = 1220;

    private static readonly ColorRgba Caption = new(1, 0.9f, 0.6f);

    /// <summary>Wide enough for five goals side by side, each with what is left ("18 left").</summary>
    private const float LosePanelWidth = 1000;

    /// <summary>The move or time counter with its two captions, at the top left.</summary>
    public static EndGameManager BuildLimit(GameRuntime rt, SceneObject canvas, SceneObject winPanel, SceneObject losePanel)
    {
        var block = GameUi.Image(rt, "Limit Block", canvas, new Vector2(150, 150), new Vector2(220, 230), PictureKeys.Panel, HudLayer);
        block.BlocksPointer = false;
        var moves = GameUi.Text(rt, "Moves Label", block.Object, new Vector2(150, 80), new Vector2(200, 56), "Moves", 44, HudLayer + 1, Caption);
        var time = GameUi.Text(rt, "Time Label", block.Object, new Vector2(150, 80), new Vector2(200, 56), "Time", 44, HudLayer + 1, Caption);
        var counter = GameUi.Text(rt, "Counter", block.Object, new Vector2(150, 170), new Vector2(200, 110), "0", 96, HudLayer + 1);

        var end = rt.CreateObject("End Game Manager").AddComponent<EndGameManager>();
        end.movesLabel = moves.Object;
        end.timeLabel = time.Object;
        end.counter = counter;
        end.youWinPanel = winPanel;
        end.tryAgainPanel = losePanel;
        return end;
    }

    /// <summary>
    /// The lose panel, hidden until the level is lost: what was still needed, the way to the map and
    /// "Retry". Its buttons end above the finish-level band.
    /// </summary>
    public static LosePanelSummary BuildLosePanel(GameRuntime rt, SceneObject canvas, BackToSplash results, Template goalEntry)
    {
        var centre = new Vector2(540, 960);
        var panel = rt.CreateObject("Lose Panel", new Vector3(centre, 0), canvas);
        GameUi.Veil(rt, "Lose Veil", panel, ResultPanelLayer, new ColorRgba(0.02f, 0.01f, 0.08f, 0.6f));
        GameUi.Image(rt, "Lose Panel Image", panel, centre, new Vector2(LosePanelWidth, 760), PictureKeys.Panel, ResultPanelLayer + 1);
        GameUi.Text(rt, "Lose Title", panel, new Vector2(540, 670), new Vector2(800, 100), "Level Failed", 84, ResultPanelLayer + 2, Caption);
        GameUi.Text(rt, "Lose Text", panel, new Vector2(540, 780), new Vector2(800, 60), "Still needed", 50, ResultPanelLayer + 2);

        var summary = panel.AddComponent<LosePanelSummary>();
        summary.goalEntry = goalEntry;
        summary.goalRow = rt.CreateObject("Lose Goals", new Vector3(540, 880, 0), panel);
        summary.goalRow.AddComponent(new UiRowLayout { Spacing = 220, MaxSpan = GameScene.GoalRowSpan(LosePanelWidth) });
        summary.scoreText = GameUi.Text(rt, "Lose Score Text", panel, new Vector2(540, 900), new Vector2(800, 80), "", 64, ResultPanelLayer + 2);

        var (_, retry) = ResultButtons(rt, panel, ("Lose Button", "Map", results.LoseOK), ("Retry Button", "Retry", results.Retry));
        retry.Object.AddComponent<FirstFocus>();
        panel.SetActive(false);
        return summary;
    }

    /// <summary>
    /// The win panel's score, best score (or "New best!") and buttons, below its stars: the way out, the same
    /// level again for more stars, and the way on, which the keys' focus starts on.
    /// </summary>
    /// <returns>The panel's numbers, with the reader of the level's best before this game; the scene gives them the board once it is made.</returns>
    public static WinPanelSummary AddWinButtons(GameRuntime rt, SceneObject winPanel, BackToSplash results, Android store)
    {
        var summary = winPanel.AddComponent(new WinPanelSummary { store = store });
        summary.scoreText = GameUi.Text(rt, "Win Score Text", winPanel, new Vector2(540, 960), new Vector2(800, 80), "", 68, ResultPanelLayer + 4);
        summary.bestText = GameUi.Text(rt, "Win Best Text", winPanel, new Vector2(540, 1045), new Vector2(800, 60), "", 52, ResultPanelLayer + 4, Caption);
        summary.levelBest = rt.CreateObject("Level Best").AddComponent(new LevelBest { store = store });
        // The way on across the panel, the two others below it, all ending above the finish-level band.
        var layer = ResultPanelLayer + 5;
        var next = GameUi.Button(rt, "Next Level Button", winPanel, new Vector2(540, ResultButtonsY - 50), new Vector2(500, 130), "Next level", layer, results.NextLevel);
        var small = new Vector2(320, 110);
        GameUi.Button(rt, "Win Button", winPanel, new Vector2(365, ResultButtonsY + 95), small, "Menu", layer, results.WinOk);
        var retry = GameUi.Button(rt, "Win Retry Button", winPanel, new Vector2(715, ResultButtonsY + 95), small, "Retry", layer, results.Retry);
        summary.nextLevelButton = next.Object;
        next.Object.AddComponent<FirstFocus>();
        retry.Object.AddComponent(new FirstFocus { rank = 1 });
        return summary;
    }

    /// <summary>Two buttons side by side, the way out on the left and the way on at the right.</summary>
    private static (UiButton Left, UiButton Right) ResultButtons(GameRuntime rt, SceneObject panel, (string Name, string Label, Action OnClick) left, (string Name, string Label, Action OnClick) right)
    {
        var size = new Vector2(380, 130);
        var layer = ResultPanelLayer + 5;
        return (GameUi.Button(rt, left.Name, panel, new Vector2(330, ResultButtonsY), size, left.Label, layer, left.OnClick),
                GameUi.Button(rt, right.Name, panel, new Vector2(750, ResultButtonsY), size, right.Label, layer, right.OnClick));
    }

    /// <summary>The pause button (the settings button) and the pause panel with resume, sound, options, save replay, menu and quit.</summary>
    public static PauseManager BuildPause(GameRuntime rt, SceneObject canvas, UiImage settingsImage, OptionsPanel? options = null, QuitPanel? quit = null)
    {
        var pauseObject = rt.CreateObject("Pause Manager");
        var pause = pauseObject.AddComponent<PauseManager>();
        pause.musicOnSprite = PictureKeys.SoundOn;
        pause.musicOffSprite = PictureKeys.SoundOff;

        var button = settingsImage.Object.AddComponent<UiButton>();
        button.Size = settingsImage.Size;
        button.Layer = HudLayer;
        button.AddClickHandler(pause.PauseGame);

        var centre = new Vector2(540, 960);
        var panel = rt.CreateObject("Pause Panel", new Vector3(centre, 0), canvas);
        GameUi.Veil(rt, "Pause Veil", panel, PausePanelLayer, new ColorRgba(0.02f, 0.01f, 0.08f, 0.65f));
        GameUi.Image(rt, "Pause Panel Image", panel, centre - new Vector2(0, 30), new Vector2(800, 1000), PictureKeys.Panel, PausePanelLayer + 1);
        GameUi.Text(rt, "Pause Title", panel, centre - new Vector2(0, 410), new Vector2(700, 110), "Paused", 90, PausePanelLayer + 2, Caption);
        var row = new Vector2(460, 120);
        GameUi.Button(rt, "Resume Button", panel, centre - new Vector2(0, 270), row, "Resume", PausePanelLayer + 3, pause.PauseGame);

        var sound = GameUi.Image(rt, "Sound Button", panel, centre - new Vector2(0, 115), new Vector2(150, 150), PictureKeys.SoundOn, PausePanelLayer + 3);
        sound.BlocksPointer = false;
        var soundClick = sound.Object.AddComponent<UiButton>();
        soundClick.Size = sound.Size;
        soundClick.Layer = PausePanelLayer + 3;
        soundClick.AddClickHandler(pause.SoundButton);
        pause.soundButton = sound;

        // The panel leaves at the update after a resume: a release on Options in that frame must not open
        // the options over a game in play.
        if (options is not null) GameUi.Button(rt, "Options Button", panel, centre + new Vector2(0, 35), row, "Options", PausePanelLayer + 3, () =>
        {
            if (pause.paused) options.Open();
        });
        var save = GameUi.Button(rt, "Save Replay Button", panel, centre + new Vector2(0, 175), row, PauseManager.SaveReplayLabel, PausePanelLayer + 3, pause.SaveReplay);
        pause.saveReplayText = save.Object.Children[0].GetComponent<UiText>();
        var half = new Vector2((row.X - 20) / 2, row.Y);
        var outOfIt = centre + new Vector2(0, 315);
        if (quit is null) GameUi.Button(rt, "Menu Button", panel, outOfIt, row, "Menu", PausePanelLayer + 3, pause.ExitGame);
        else
        {
            GameUi.Button(rt, "Menu Button", panel, outOfIt - new Vector2((half.X + 20) / 2, 0), half, "Menu", PausePanelLayer + 3, pause.ExitGame);
            // Asks first, as Escape on the menu does: the level in play would be gone.
            GameUi.Button(rt, "Pause Quit Button", panel, outOfIt + new Vector2((half.X + 20) / 2, 0), half, "Quit", PausePanelLayer + 3, () =>
            {
                if (pause.paused) quit.Open();
            });
        }
        pause.pausePanel = panel;
        return pause;
    }

    /// <summary>The sound manager: a few destroy noises, the music and the star chimes.</summary>
    public static SoundManager BuildSound(GameRuntime rt, SceneObject[] winPanelStars)
    {
        var o = rt.CreateObject("Sound Manager");
        var sound = o.AddComponent<SoundManager>();
        sound.destroyNoise = Enumerable.Range(1, 4).Select(i => Player(rt, o, "destroy-" + i, loop: false)).ToArray();
        sound.backgroundMusic = Player(rt, o, "music", loop: true);
        for (var i = 0; i < winPanelStars.Length; i++)
        {
            var chime = winPanelStars[i].AddComponent<SoundPlayer>();
            chime.Clip = "star-" + (i + 1);
            chime.PlayOnStart = true; // a star chimes as it lights up
        }
        sound.starMusic = winPanelStars;
        return sound;
    }

    private static SoundPlayer Player(GameRuntime rt, SceneObject parent, string clip, bool loop)
    {
        var player = rt.CreateObject(clip, parent: parent).AddComponent<SoundPlayer>();
        player.Clip = clip;
        player.Loop = loop;
        return player;
    }
}
