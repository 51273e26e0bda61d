using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The buttons of the result panels. They store nothing: the win was stored the moment the level was won
/// (<see cref="LevelEnd"/>). The win button asks for the interstitial and goes back to the menu; the lose
/// button opens the level map. "Next level" asks for the interstitial too; it and "Retry" start a level
/// as the level pages' confirm panel does: the level becomes "Current Level" and the game scene
/// <see cref="levelToLoad"/> opens.
/// </summary>
public sealed class BackToSplash : Component
{
    public const string SplashSceneName = "Splash";
    public const string MainSceneName = "Main";

    // The partners, set by the scene.
    public Board? board;
    public IntrestitialAd? intrestitial;

    /// <summary>The game scene that "Next level" and "Retry" open; set by the scene.</summary>
    public string levelToLoad = "";

    public void WinOk()
    {
        ShowInterstitial();
        Runtime.LoadScene(SplashSceneName);
    }

    public void LoseOK()
    {
        // Until the level map is part of the game, a lost level goes back to the menu instead.
        Runtime.LoadScene(Runtime.Scenes.IndexOf(MainSceneName) >= 0 ? MainSceneName : SplashSceneName);
    }

    /// <summary>The win panel's way on: the interstitial, as from the menu button, then the next level.</summary>
    public void NextLevel()
    {
        ShowInterstitial();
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

    private void ShowInterstitial()
    {
        if (Absent.IsPresent(intrestitial)) intrestitial.showInterstitialAd();
    }
}
