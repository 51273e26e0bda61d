using System.Numerics;
using System.Text.Json;
using Dotfall.Engine;

namespace Dotfall.Autoplay;

/// <summary>
/// Keeps the books of a game of the game scene and checks the rules as it goes: the score never falls,
/// the board at every rest is sound (<see cref="BoardSoundness"/>), a swap that makes no line is undone
/// at no cost, the board comes to rest and always has a move. It reads only the game and each frame's
/// input, never what a player meant, so the same auditor follows the built-in player's live run
/// (<see cref="AutoPlayer"/> asks it what the game wants, then lets it read the input the gestures
/// made) and a replay of that run from its recorded input (as the replay's watcher), and both print the
/// same summary.
/// </summary>
public sealed class RuleAuditor : IInputDriver
{
    /// <summary>Frames the board may stay busy before the auditor gives up and reports it stuck.</summary>
    private const int PatienceFrames = 60 * 60;

    /// <summary>Frames to wait once a result panel is up: a lost level may still be won 5 s after its last move.</summary>
    private const int ResultFrames = 60 * 7;

    /// <summary>Frames a board at rest may leave the player without a swap before the missing shuffle counts as a fault.</summary>
    private const int NoMoveFrames = 60 * 3;

    /// <summary>Frames the auditor waits for a scene with a board before it gives up.</summary>
    private const int NoBoardFrames = 60 * 5;

    /// <summary>Frames the scene has to change in once the result button is pressed.</summary>
    private const int LeaveFrames = 120;

    private readonly GameRuntime runtime;
    private readonly int movesWanted;
    private readonly Action<string> report;
    private readonly AutoplaySummary summary;

    private Board? board;
    private int busyFrames;
    private int lastScore;
    private int lastStreak = 1;
    private bool pressedOk;
    private bool restChecked;
    private int resultFrames = -1;
    private string? gameScene;
    private int leaveFrames = -1;
    private int stuckFrames;
    private int noBoardFrames;
    private bool levelSeen;

    // The gesture under way, from its press to its release: a click, or a drag from a cell at rest,
    // remembered with the board as it stood, until it is judged.
    private bool underWay;
    private bool watchedMove;
    private Vector2 watchedFrom;
    private SceneObject?[,]? watchedBefore;
    private int watchedMovesLeft;

    // What the board looked like when a line-less swap was played, to check at the next rest that it
    // was undone, cost no move and scored nothing.
    private SceneObject?[,]? illegalBefore;
    private int illegalMovesLeft;
    private int illegalScore;
    private string illegalSwap = "";

    /// <param name="moves">The moves the player was asked for: at the first rest after that many the run is over.</param>
    public RuleAuditor(GameRuntime runtime, int moves, int seed, int levelNumber, Action<string> report)
    {
        this.runtime = runtime;
        movesWanted = moves;
        this.report = report;
        summary = new AutoplaySummary { Level = levelNumber, Seed = seed };
    }

    public bool Finished { get; private set; }

    /// <summary>Why the run could not be played at all (no board in the scene), or null.</summary>
    public string? Failure { get; private set; }
    public AutoplaySummary Summary => summary;

    /// <summary>
    /// The summary as one line of JSON. A run the frame limit cut short (at the win panel, say) still
    /// tells what the progress file holds for the level by then.
    /// </summary>
    public string SummaryJson()
    {
        if (!Finished && Failure is null) summary.Stored = ReadStoredRow();
        return JsonSerializer.Serialize(summary, AutoplaySummaryJson.Default.AutoplaySummary);
    }

    /// <summary>As a replay's watcher: looks at the game, then reads the frame's input. It sets no input.</summary>
    public void Drive() => Read(Look());

    /// <summary>
    /// The game this frame, before the tick: the books, the checks of a board that came to rest, and what
    /// the game asks of its player now.
    /// </summary>
    public PlayerTurn Look()
    {
        if (Finished) return PlayerTurn.None;
        summary.Frames = runtime.Frame;
        if (underWay) return PlayerTurn.None;
        if (leaveFrames >= 0)
        {
            // The result button was pressed: wait for the next scene, then read what was stored.
            if (runtime.LoadedSceneName != gameScene || --leaveFrames == 0) Finish();
            return PlayerTurn.None;
        }
        board = runtime.FindComponent<Board>();
        if (board is null)
        {
            if (++noBoardFrames > NoBoardFrames)
            {
                Failure = $"the scene '{runtime.LoadedSceneName}' has no board to play";
                Finish();
            }
            return PlayerTurn.None;
        }
        noBoardFrames = 0;
        if (!levelSeen)
        {
            // The level the board actually plays: a scene may follow "Current Level" rather than the number asked for.
            summary.Level = board.level + 1;
            levelSeen = true;
        }
        Observe(board);

        if (!pressedOk) return board.currentState == GameState.pause && OkButton(runtime) is not null ? PlayerTurn.PressOk : PlayerTurn.None;
        if (Result() is not null)
        {
            // Let the level finish what it started (a win can follow a lost last move), then report.
            if (resultFrames < 0) resultFrames = ResultFrames;
            if (--resultFrames > 0) return PlayerTurn.None;
            RecordEnd(board);
            gameScene = runtime.LoadedSceneName;
            leaveFrames = LeaveFrames;
            return PlayerTurn.PressResult;
        }
        if (!BoardSoundness.AtRest(runtime, board))
        {
            restChecked = false;
            if (++busyFrames > PatienceFrames) Stop(board, "the board never came to rest");
            return PlayerTurn.None;
        }
        busyFrames = 0;
        if (!restChecked)
        {
            BoardSoundness.Check(runtime, board, Violation);
            CheckIllegalSwapUndone(board);
            restChecked = true;
        }
        if (summary.Moves >= movesWanted)
        {
            Stop(board, null);
            return PlayerTurn.None;
        }
        return board.currentState == GameState.move ? PlayerTurn.Move : PlayerTurn.None;
    }

    /// <summary>
    /// This frame's input, after <see cref="Look"/> and before the tick: the press that begins a click or a
    /// drag, and the swap a drag makes, counted as a move or remembered as a swap that must be undone.
    /// </summary>
    public void Read(PlayerTurn turn)
    {
        if (Finished) return;
        var input = runtime.Input;
        if (underWay)
        {
            // A drag is judged on the board as it was just before the swap: in the frame it passes the
            // piece's resistance (the piece swaps then, with the button still down), or at the release
            // of a drag that never did.
            if (watchedMove && (input.PrimaryReleased || DragPassesResistance(input.PointerPosition, out _, out _))) JudgeSwap(input.PointerPosition);
            if (input.PrimaryReleased) underWay = false;
            return;
        }
        switch (turn)
        {
            case PlayerTurn.PressOk when input.PrimaryPressed:
                pressedOk = true;
                BeginGesture(move: false);
                break;
            case PlayerTurn.PressResult when input.PrimaryPressed:
                BeginGesture(move: false);
                break;
            case PlayerTurn.Move when !input.PrimaryPressed:
                // A board at rest that leaves no swap shuffles by itself within a second or so. Judged by
                // the board, not by the wait: a player may look for as long as it likes, and a line-less
                // try between two long looks is no sign of a board without a move.
                if (!board!.NeedsShuffle()) stuckFrames = 0;
                else if (++stuckFrames > NoMoveFrames) Stop(board, "no move is left and the board does not shuffle");
                break;
            case PlayerTurn.Move:
                BeginGesture(move: true);
                watchedFrom = input.PointerPosition;
                (watchedBefore, watchedMovesLeft) = Remember(board!);
                break;
        }
    }

    private void BeginGesture(bool move)
    {
        underWay = true;
        watchedMove = move;
    }

    /// <summary>The start panel's OK button, while it takes clicks.</summary>
    internal static UiButton? OkButton(GameRuntime runtime)
    {
        foreach (var e in runtime.UiElements)
            if (e is UiButton { Interactable: true } b && b.Object.ActiveInHierarchy && b.Object.Name == "OK Button") return b;
        return null;
    }

    /// <summary>The button of the result panel that is up.</summary>
    internal static UiButton? ResultButton(GameRuntime runtime)
    {
        UiButton? button = null;
        foreach (var e in runtime.UiElements)
            if (e is UiButton b && b.Object.ActiveInHierarchy && b.Object.Name is "Win Button" or "Lose Button") button = b;
        return button;
    }

    /// <summary>Whether the drag from the press to <paramref name="pointer"/> is long enough to swap, and the step it swaps by.</summary>
    private bool DragPassesResistance(Vector2 pointer, out int dx, out int dy)
    {
        (dx, dy) = (0, 0);
        if (runtime.MainCamera is not { } camera || runtime.FindComponent<Board>() is not { } current) return false;
        var (c0, r0) = CellAt(camera, watchedFrom);
        var resist = current.allDots.Contains(c0, r0) && current.allDots[c0, r0]?.GetComponent<Dot>() is { } dot ? dot.swipeResist : 1;
        var d = camera.ScreenToWorld(pointer) - camera.ScreenToWorld(watchedFrom);
        if (MathF.Abs(d.X) <= resist && MathF.Abs(d.Y) <= resist) return false;
        if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) dx = Math.Sign(d.X);
        else dy = Math.Sign(d.Y);
        return true;
    }

    /// <summary>A drag between two neighbours: a move when the swap makes a line or fires bombs, else a swap the rules must undo.</summary>
    private void JudgeSwap(Vector2 pointer)
    {
        watchedMove = false;
        var current = runtime.FindComponent<Board>();
        var camera = runtime.MainCamera;
        if (current is null || camera is null) return;
        var (c0, r0) = CellAt(camera, watchedFrom);
        var (c1, r1) = CellAt(camera, pointer);
        // A drag that swaps takes the neighbour its way, wherever the pointer is by then.
        if (DragPassesResistance(pointer, out var sx, out var sy)) (c1, r1) = (c0 + sx, r0 + sy);
        if (Math.Abs(c1 - c0) + Math.Abs(r1 - r0) != 1) return;
        // A swap is named by its lower-left piece and a step right or up.
        var (c, r) = (Math.Min(c0, c1), Math.Min(r0, r1));
        var (dx, dy) = (Math.Abs(c1 - c0), Math.Abs(r1 - r0));
        if (c < 0 || r < 0 || c + dx >= current.width || r + dy >= current.height) return;
        if (current.allDots[c, r] is not { } a || current.allDots[c + dx, r + dy] is not { } b) return;
        if (current.lockTiles[c, r] is not null || current.lockTiles[c + dx, r + dy] is not null) return;
        if (FiresBombs(a, b) || current.SwitchAndCheck(c, r, new Vector2(dx, dy)))
        {
            stuckFrames = 0;
            summary.Moves++;
            return;
        }
        illegalBefore = watchedBefore;
        illegalMovesLeft = watchedMovesLeft;
        illegalScore = lastScore;
        illegalSwap = $"({c}, {r}) with ({c + dx}, {r + dy})";
        summary.IllegalSwapsTried++;
    }

    /// <summary>Whether swapping the two fires bombs, line or no line: a colour bomb, or two bombs together.</summary>
    internal static bool FiresBombs(SceneObject a, SceneObject b) =>
        IsColourBomb(a, b) || IsColourBomb(b, a) || (a.HasChildren && b.HasChildren);

    /// <summary>A colour bomb that fires when swapped with this partner (ingredients leave it cold).</summary>
    private static bool IsColourBomb(SceneObject bomb, SceneObject partner) =>
        bomb.GetComponent<Dot>() is { isColorBomb: true } && partner.Tag is not ("Cherry" or "Onion");

    private static (int Column, int Row) CellAt(GameCamera camera, Vector2 screen)
    {
        var world = camera.ScreenToWorld(screen);
        return ((int)MathF.Round(world.X), (int)MathF.Round(world.Y));
    }

    /// <summary>The board's pieces as they stand and the moves left (-1 on a level without a move limit), to compare at the next rest.</summary>
    private (SceneObject?[,] Pieces, int MovesLeft) Remember(Board current)
    {
        var pieces = new SceneObject?[current.width, current.height];
        for (var x = 0; x < current.width; x++)
        for (var y = 0; y < current.height; y++)
            pieces[x, y] = current.allDots[x, y];
        var movesLeft = runtime.FindComponent<EndGameManager>() is { requirements.gameType: GameType.Moves } end ? end.currentCounterValue : -1;
        return (pieces, movesLeft);
    }

    private void CheckIllegalSwapUndone(Board current)
    {
        if (illegalBefore is not { } before) return;
        illegalBefore = null;
        var wrong = new List<string>();
        for (var c = 0; c < current.width; c++)
        for (var r = 0; r < current.height; r++)
            if (before[c, r] != current.allDots[c, r]) wrong.Add($"({c}, {r})");
        if (illegalMovesLeft >= 0 && runtime.FindComponent<EndGameManager>() is { } end && end.currentCounterValue != illegalMovesLeft)
            wrong.Add($"the moves left went from {illegalMovesLeft} to {end.currentCounterValue}");
        if (lastScore != illegalScore) wrong.Add($"the score went from {illegalScore} to {lastScore}");
        if (wrong.Count == 0) return;
        summary.IllegalSwapsKept++;
        Violation($"the swap of {illegalSwap}, which made no line, was kept: {string.Join(", ", wrong.Take(6))}");
    }

    private void Observe(Board current)
    {
        if (current.streakValue > lastStreak) summary.Cascades += current.streakValue - lastStreak;
        lastStreak = current.streakValue;
        summary.MaxStreak = Math.Max(summary.MaxStreak, current.streakValue);
        summary.Shuffles = current.ShufflesStarted;
        summary.State = Result() ?? current.currentState.ToString();
        if (runtime.FindComponent<EndGameManager>() is { } end) summary.MovesLeft = end.currentCounterValue;
        var bombs = runtime.RunState(static () => new BombStatistics());
        summary.BombsMade = bombs.Made;
        summary.BombsFired = bombs.Fired;
        if (runtime.FindComponent<ScoreManager>() is { } score)
        {
            if (score.score < lastScore) Violation($"the score went down from {lastScore} to {score.score}");
            lastScore = score.score;
            summary.Score = score.score;
            summary.Stars = score.numberStars;
        }
    }

    /// <summary>"win" or "lose" once the level's result panel is up, otherwise null.</summary>
    private string? Result()
    {
        var end = runtime.FindComponent<EndGameManager>();
        if (end?.youWinPanel is { ActiveInHierarchy: true }) return "win";
        if (end?.tryAgainPanel is { ActiveInHierarchy: true }) return "lose";
        return null;
    }

    private void Violation(string message)
    {
        summary.Violations++;
        report($"violation at frame {runtime.Frame}: {message}");
    }

    private void Finish()
    {
        if (Failure is null) summary.Stored = ReadStoredRow();
        summary.Frames = runtime.Frame;
        Finished = true;
    }

    /// <summary>The level's progress row, read from the file as the menus would read it.</summary>
    private AutoplayStoredRow? ReadStoredRow()
    {
        try
        {
            foreach (var row in ProgressStore.Of(runtime).Read())
                if (row.GetLevel() == summary.Level) return new AutoplayStoredRow { Level = row.GetLevel(), Score = row.GetScore(), Star = row.GetStar() };
            return null;
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            report($"the progress file could not be read: {e.Message}");
            return null;
        }
    }

    private void RecordEnd(Board current)
    {
        summary.State = Result() ?? current.currentState.ToString();
        summary.Goals.Clear();
        if (runtime.FindComponent<GoalManager>() is { } goals)
            foreach (var g in goals.levelGoals)
                summary.Goals.Add(new AutoplayGoal { MatchValue = g.matchValue, Collected = g.numberCollected, Needed = g.numberNeeded });
    }

    private void Stop(Board current, string? why)
    {
        if (why is not null) Violation(why);
        RecordEnd(current);
        Finish();
    }
}
