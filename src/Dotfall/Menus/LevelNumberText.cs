using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>Shows "Level N" for the board's level on a text of the same object.</summary>
public sealed class LevelNumberText : Component
{
    /// <summary>The board whose level it names; set by the scene.</summary>
    public Board? board;

    protected override void OnStart()
    {
        if (board is null || Object.GetComponent<UiText>() is not { } text) return;
        text.Text = "Level " + (board.level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
