using Dotfall.Platform;

namespace Dotfall;

/// <summary>Plays the level's panel animations and lets play begin a second after the start panel is confirmed.</summary>
public sealed class FadePanelController : Component
{
    public AnimationFlags? panelAnim;
    public AnimationFlags? gameInfoAnim;

    /// <summary>The start panel's OK button.</summary>
    public void OK()
    {
        AdScript.DestroyAndHide(Runtime);
        if (panelAnim is null || gameInfoAnim is null) return;
        panelAnim.SetBool("Out", true);
        gameInfoAnim.SetBool("Out", true);
        StartRoutine(GameStartCo());
    }

    public void GameOver()
    {
        if (panelAnim is null) return;
        panelAnim.SetBool("Out", false);
        panelAnim.SetBool("Game Over", true);
    }

    public IEnumerator<Wait> GameStartCo()
    {
        yield return Wait.ForSeconds(1f);
        var board = Runtime.FindComponent<Board>();
        board?.StartPlay();
    }
}
