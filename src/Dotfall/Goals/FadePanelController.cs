using Dotfall.Engine;

namespace Dotfall;

/// <summary>Plays the level's panel animations and lets play begin a second after the start panel is confirmed.</summary>
public sealed class FadePanelController : Component
{
    public AnimationFlags? panelAnim;
    public AnimationFlags? gameInfoAnim;

    /// <summary>The board that play begins on; set by the scene.</summary>
    public Board? board;

    private bool confirmed;

    /// <summary>Whether the start panel's OK was pressed: until then the level is not in play.</summary>
    public bool Confirmed => confirmed;

    /// <summary>
    /// The start panel's OK button. Only the first press counts: the button can still be reached while
    /// its panel slides away (Enter pressed twice), and play that began a second time would hand the board
    /// back in the middle of the first move.
    /// </summary>
    public void OK()
    {
        if (confirmed) return;
        AdScript.DestroyAndHide(Runtime);
        if (panelAnim is null || gameInfoAnim is null) return;
        confirmed = true;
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
        board?.StartPlay();
    }
}
