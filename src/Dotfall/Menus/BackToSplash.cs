using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The buttons of the result panels. The win button asks for the interstitial, stores the result (one row
/// per level; a better score replaces score and stars together, an equal or lower one changes nothing)
/// and goes back to the menu; the lose button opens the level map. "Next level" stores the win the same
/// way and "Retry" stores nothing; both then start a level as the level pages' confirm panel does: the
/// level becomes "Current Level" and the game scene <see cref="levelToLoad"/> opens.
/// </summary>
public sealed class BackToSplash : Component
{
    public const string SplashSceneName = "Splash";
    public const string MainSceneName = "Main";

    public Board? board;
    public Android? android;
    public IntrestitialAd? intrestitial;
    public ScoreManager? sManager;
    /// <summary>Whether the last win reached the progress file at once (false: it waits for the file).</summary>
    public bool temp;

    /// <summary>The game scene that "Next level" and "Retry" open; set by the scene.</summary>
    public string levelToLoad = "";

    protected override void OnStart()
    {
        intrestitial = Runtime.FindComponent<IntrestitialAd>();
        board = Runtime.FindComponent<Board>();
        android = Runtime.FindComponent<Android>();
        sManager = Runtime.FindComponent<ScoreManager>();
    }

    public void WinOk()
    {
        StoreWin();
        Runtime.LoadScene(SplashSceneName);
    }

    public void LoseOK()
    {
        // Until the level map is part of the game, a lost level goes back to the menu instead.
        Runtime.LoadScene(Runtime.Scenes.IndexOf(MainSceneName) >= 0 ? MainSceneName : SplashSceneName);
    }

    /// <summary>The win panel's way on: the win is stored exactly as the menu button stores it, then the next level starts.</summary>
    public void NextLevel()
    {
        StoreWin();
        if (Absent.IsPresent(board) && HasLevel(board, board.level + 1)) PlayLevel(board.level + 1);
        else Runtime.LoadScene(SplashSceneName);
    }

    /// <summary>The lose panel's way back in: the same level again, nothing stored.</summary>
    public void Retry()
    {
        if (Absent.IsPresent(board)) PlayLevel(board.level);
        else Runtime.LoadScene(SplashSceneName);
    }

    /// <summary>Whether the board's world holds a playable record at that index.</summary>
    public static bool HasLevel(Board board, int index) =>
        board.world is { } world && index >= 0 && index < world.levels.Length && world.levels[index] is not null;

    private void PlayLevel(int index)
    {
        Runtime.Preferences.SetInt(Data.CurrentLevelKey, index);
        Runtime.LoadScene(levelToLoad.Length > 0 ? levelToLoad : SplashSceneName);
    }

    /// <summary>
    /// Asks for the interstitial and stores the result. A win the file cannot take now waits in the store
    /// and is written later, so the player always goes on.
    /// </summary>
    private void StoreWin()
    {
        if (Absent.IsPresent(intrestitial)) intrestitial.showInterstitialAd();
        // Without them there is no result to store; the player still gets on.
        if (Absent.Is(board) || Absent.Is(android) || Absent.Is(sManager)) return;

        var n = board.level + 1;
        var s = sManager.score;
        var r = sManager.numberStars;
        // The store looks for the level's row and writes in one go; a file that cannot take the win now
        // keeps it and stores it later, so the player goes on either way and the win is not lost.
        temp = android.StoreWin(n, s, r);
        // The level map reads its own keys; they follow every stored win, their stars only rising.
        Data.SaveData(Runtime.Preferences, n, true, r);
    }
}
