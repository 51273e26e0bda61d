using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// "Quit Dotfall?": asked before the game ends from the keys or the pause panel, since a level in play
/// would be gone. The window's own close button does not ask; what was stored stays stored either way.
/// </summary>
public sealed class QuitPanel : Component
{
    public SceneObject? panel;

    /// <summary>Whether the question is on show.</summary>
    public bool IsOpen => panel is { ActiveInHierarchy: true };

    public void Open() => panel?.SetActive(true);

    public void Close() => panel?.SetActive(false);

    public void Quit() => Runtime.App.Quit();
}
