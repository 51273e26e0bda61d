using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// The buttons of the result panels. The win button asks for the interstitial, stores the result (one row
/// per level; a better score replaces score and stars together, an equal or lower one changes nothing)
/// and goes back to the menu; the lose button opens the level map.
/// </summary>
public sealed class BackToSplash : Component
{
    public const string SplashSceneName = "Splash";
    public const string MainSceneName = "Main";

    public Board? board;
    public Android? android;
    public IntrestitialAd? intrestitial;
    public ScoreManager? sManager;
    public bool temp;

    protected internal override void OnStart()
    {
        intrestitial = Runtime.FindComponent<IntrestitialAd>();
        board = Runtime.FindComponent<Board>();
        android = Runtime.FindComponent<Android>();
        sManager = Runtime.FindComponent<ScoreManager>();
    }

    public void WinOk()
    {
        if (Absent.IsPresent(intrestitial)) intrestitial.showInterstitialAd();
        if (Absent.Is(board) || Absent.Is(android) || Absent.Is(sManager))
        {
            // Without them there is no result to store; the player still gets back to the menu.
            Runtime.LoadScene(SplashSceneName);
            return;
        }

        var n = board.level + 1;
        var s = sManager.score;
        var r = sManager.numberStars;
        try
        {
            var rows = android.reader_function1();
            foreach (var row in rows)
            {
                temp = false;
                if (row.GetLevel() != n) continue;
                temp = true;
                if (row.GetScore() >= s)
                {
                    Runtime.LoadScene(SplashSceneName);
                    return;
                }
                android.update_function1(n, s, r);
                break;
            }
            if (temp)
            {
                Runtime.LoadScene(SplashSceneName);
                return;
            }
            android.insert_function1(new UserDB(n, s, r));
            Runtime.LoadScene(SplashSceneName);
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            // The result is not stored and the scene stays, so that the player can try the button again.
            Runtime.Log.Write($"the result of level {n} could not be stored: {e.Message}");
        }
    }

    public void LoseOK()
    {
        // Until the level map is part of the game, a lost level goes back to the menu instead.
        Runtime.LoadScene(Runtime.Scenes.IndexOf(MainSceneName) >= 0 ? MainSceneName : SplashSceneName);
    }
}
