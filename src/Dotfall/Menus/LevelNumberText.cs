using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>Shows "Level N" for the board's level on a text of the same object.</summary>
public sealed class LevelNumberText : Component
{
    protected override void OnStart()
    {
        var board = Runtime.FindComponent<Board>();
        if (board is null || Object.GetComponent<UiText>() is not { } text) return;
        text.Text = "Level " + (board.level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
