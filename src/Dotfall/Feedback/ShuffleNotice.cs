using Dotfall.Engine;

namespace Dotfall;

/// <summary>"No more moves" over the board for as long as it shuffles, so a board that changes by itself is explained.</summary>
public sealed class ShuffleNotice : Component
{
    public Board? board;
    public BoardMessage? message;

    public const string Text = "No more moves";
    public const int Rank = 2;

    private bool shown;

    protected override void OnUpdate()
    {
        if (Absent.Is(board) || message is null) return;
        var shuffling = board.IsShuffling;
        if (shuffling == shown) return;
        shown = shuffling;
        if (shuffling) message.Show(Text, 100, float.PositiveInfinity, Rank);
        else message.Hide(Rank);
    }
}
