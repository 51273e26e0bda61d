using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>Shows the intro line of the board's level on a text of the same object; nothing for a level without one.</summary>
public sealed class LevelIntroText : Component
{
    /// <summary>The board whose level it introduces; set by the scene.</summary>
    public Board? board;

    protected override void OnStart()
    {
        if (board?.world is not { } world || Object.GetComponent<UiText>() is not { } text) return;
        var level = board.level >= 0 && board.level < world.levels.Length ? world.levels[board.level] : null;
        text.Text = level?.intro ?? "";
    }
}
