using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// The game scene's answers to play: the words over the board (below every panel), the points that rise
/// from cleared lines, the level end's countdown, the goals' ticks, the shuffle's notice and the first
/// level's teaching hand.
/// </summary>
public static class FeedbackLayout
{
    /// <summary>Above the in-game display, below the start panel's shade and every panel.</summary>
    public const int MessageLayer = 40;

    public static void Build(GameRuntime rt, SceneObject canvas, Board board, GoalManager goals, EndGameManager limit)
    {
        var text = GameUi.Text(rt, "Board Message", canvas, new Vector2(540, 1100), new Vector2(1040, 160), "", 110, MessageLayer);
        var message = text.Object.AddComponent(new BoardMessage { text = text, board = board });
        board.clearPoints = rt.CreateObject("Clear Points").AddComponent(new ClearPoints { message = message });
        board.levelEndShow = rt.CreateObject("Level End Show").AddComponent(new LevelEndShow { board = board, limit = limit, message = message });
        rt.CreateObject("Goal Ticks").AddComponent(new GoalTicks { goals = goals });
        rt.CreateObject("Shuffle Notice").AddComponent(new ShuffleNotice { board = board, message = message });
        var hand = rt.CreateObject("Teaching Hand").AddComponent<SpriteDisplay>().Configure(PictureKeys.Hand, DrawOrder.Effect + 6, new Vector2(TeachingHand.HandSize, TeachingHand.HandSize));
        hand.Object.SetActive(false);
        rt.CreateObject("Teaching").AddComponent(new TeachingHand { board = board, hand = hand });
    }
}
