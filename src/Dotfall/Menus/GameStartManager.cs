using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The menu's two panels: the start panel the first time the menu is entered in a run, the level panel
/// every time after. While the level panel shows, the banner is taken down every frame.
/// </summary>
public sealed class GameStartManager : Component
{
    public const string SampleSceneName = "SampleScene";
    public const string LevelMapSceneName = "Main";

    public SceneObject? startPanel;
    public SceneObject? levelPanel;
    /// <summary>The scene's progress store; set by the scene.</summary>
    public Android? android;

    public static StartScreenState State(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.RunState(() => new StartScreenState());
    }

    protected override void OnStart()
    {
        var state = State(Runtime);
        var first = state.splash is null;
        state.splash = "yes";
        startPanel?.SetActive(first);
        levelPanel?.SetActive(!first);
    }

    protected override void OnUpdate()
    {
        if (Absent.IsPresent(levelPanel) && levelPanel.ActiveInHierarchy) AdScript.DestroyAndHide(Runtime);
    }

    public void PlayGame()
    {
        AdScript.DestroyAndHide(Runtime);
        startPanel?.SetActive(false);
        levelPanel?.SetActive(true);
    }

    public void Home()
    {
        startPanel?.SetActive(true);
        levelPanel?.SetActive(false);
    }

    public void Refresh() => Runtime.LoadScene(SampleSceneName);

    /// <summary>Opens the level map.</summary>
    public void LevelMap() => Runtime.LoadScene(LevelMapSceneName);
}
