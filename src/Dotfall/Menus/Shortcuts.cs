using Dotfall.Ads;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The keys that act on the whole scene, decided in one place. Escape (the gamepad's B) goes back one
/// step: it closes the quit question, the options or the house interstitial, lets a picked piece go, and
/// then, in a level, opens and closes the pause panel; on the menu it leaves the confirm panel and the
/// level pages, and on the start panel asks "Quit Dotfall?"; on the level map it returns to the menu.
/// P (Start) pauses and resumes a level in play, never under the start panel, the options or a result
/// panel. F11 switches full screen (the stored choice, which the window follows). The scene builder
/// hands over the partners of its scene; the ones a scene lacks stay empty.
/// </summary>
public sealed class Shortcuts : Component
{
    public QuitPanel? quit;
    public OptionsPanel? options;

    // A level.
    public PauseManager? pause;
    public PieceSelection? selection;
    public FadePanelController? startPanel;
    public Board? board;

    // The menu.
    public GameStartManager? menu;
    public ConfirmPanel? confirm;

    /// <summary>The scene Escape goes back to (the level map's way to the menu), or empty.</summary>
    public string backScene = "";

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.KeyDown(Key.F11))
        {
            var prefs = Runtime.Preferences;
            prefs.SetInt(Data.FullScreenKey, PlayerOptions.FullScreen(prefs) ? 0 : 1);
            options?.Refresh();
        }
        var nav = NavigationInput.Of(Runtime);
        if (nav.Back) Back();
        else if (nav.Pause && CanPause()) pause!.PauseGame();
    }

    private void Back()
    {
        if (AdClients.Of(Runtime) is LocalAdClient { ShowingInterstitial: not null } ads) ads.CloseInterstitial();
        else if (quit is { IsOpen: true }) quit.Close();
        else if (options is { IsOpen: true }) options.Close();
        else if (pause is not { paused: true } && selection?.selected is { } picked && Absent.IsPresent(picked)) selection.Select(null);
        else if (pause is not null)
        {
            if (CanPause()) pause.PauseGame();
        }
        else if (backScene.Length > 0) Runtime.LoadScene(backScene);
        else if (confirm is not null && confirm.Object.ActiveInHierarchy) confirm.Cancel();
        else if (menu is { levelPanel.ActiveInHierarchy: true }) menu.Home();
        else quit?.Open();
    }

    /// <summary>A level can be paused once its start panel was confirmed and until it is won or lost; a pause can always end.</summary>
    private bool CanPause()
    {
        if (pause is null || quit is { IsOpen: true } || options is { IsOpen: true }) return false;
        if (pause.paused) return true;
        if (startPanel is { Confirmed: false }) return false;
        return board is not { currentState: GameState.win or GameState.lose };
    }
}
