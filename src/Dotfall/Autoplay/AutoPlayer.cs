using System.Numerics;
using System.Text.Json;
using Dotfall.Engine;

namespace Dotfall.Autoplay;

/// <summary>
/// Plays the game scene as a person would: presses the start panel's OK, then drags pieces onto their
/// neighbours with the pointer, choosing among the swaps that make a line, and waits for the board to
/// come to rest between moves. At every rest it checks the board and counts what is wrong.
///
/// A watching player (<see cref="Watching"/>) plays nothing: it looks on while a recording of its own
/// run is replayed, reads its gestures back from the input, and keeps the same books, so the replay
/// prints the summary the recorded run printed.
/// </summary>
public sealed class AutoPlayer : IInputDriver
{
    /// <summary>Frames the board may stay busy before the player gives up and reports it stuck.</summary>
    private const int PatienceFrames = 60 * 60;

    /// <summary>Frames to wait once a result panel is up: a lost level may still be won 5 s after its last move.</summary>
    private const int ResultFrames = 60 * 7;

    /// <summary>Frames a drag takes, press to release.</summary>
    private const int DragFrames = 6;

    /// <summary>Frames a board at rest may go without a line-making swap before the missing shuffle counts as a fault.</summary>
    private const int NoMoveFrames = 60 * 3;

    /// <summary>Frames the player waits for a scene with a board before it gives up.</summary>
    private const int NoBoardFrames = 60 * 5;

    /// <summary>About one move in this many is a swap that makes no line, played on purpose to see it undone.</summary>
    private const int IllegalSwapEvery = 10;

    /// <summary>Frames of game time in a second: the hosts step the game 60 times a second.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>The longest think time the player takes: a minute before every move.</summary>
    public const double MostThinkSeconds = 60;

    private readonly GameRuntime runtime;
    private readonly int movesWanted;
    private readonly Random choices;
    private readonly Action<string> report;
    private readonly List<(int Column, int Row, int Dx, int Dy)> swaps = new();
    private readonly List<SceneObject> candidates = new();
    private readonly MoveFinder finder = new();
    private readonly AutoplaySummary summary;
    private readonly SkilledMovePicker? skilled;

    /// <summary>The two neighbours a swap names from its lower-left piece: right and up.</summary>
    private static readonly (int Dx, int Dy)[] Steps = [(1, 0), (0, 1)];
    private readonly int thinkFrames;

    private Vector2 dragFrom;
    private Vector2 dragTo;
    private int dragFrame = -1;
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
    private int thoughtFrames;

    // What the board looked like when a line-less swap was played, to check at the next rest that it
    // was undone, cost no move and scored nothing.
    private SceneObject?[,]? illegalBefore;
    private int illegalMovesLeft;
    private int illegalScore;
    private string illegalSwap = "";

    // Watching: whether this player only reads the input, and what the gesture under way began on.
    private readonly bool watching;
    private bool watchedMove;
    private Vector2 watchedFrom;
    private SceneObject?[,]? watchedBefore;
    private int watchedMovesLeft;

    /// <param name="thinkSeconds">
    /// Seconds of game time the player looks at a board at rest before each move, as a person searching for
    /// one would; 0 moves the moment the board rests. Counted in stepped frames, never on the clock.
    /// </param>
    public AutoPlayer(GameRuntime runtime, int moves, int seed, int levelNumber, Action<string> report, PlayerSkill skill = PlayerSkill.Random, double thinkSeconds = 0)
        : this(runtime, moves, seed, levelNumber, report, skill, watching: false, thinkSeconds)
    {
    }

    /// <summary>A player that makes no gesture of its own and counts those it reads in the replayed input.</summary>
    public static AutoPlayer Watching(GameRuntime runtime, int moves, int seed, int levelNumber, Action<string> report, double thinkSeconds = 0) =>
        new(runtime, moves, seed, levelNumber, report, PlayerSkill.Random, watching: true, thinkSeconds);

    private AutoPlayer(GameRuntime runtime, int moves, int seed, int levelNumber, Action<string> report, PlayerSkill skill, bool watching, double thinkSeconds)
    {
        if (!(thinkSeconds is >= 0 and <= MostThinkSeconds)) throw new ArgumentOutOfRangeException(nameof(thinkSeconds), thinkSeconds, $"a think time is 0 to {MostThinkSeconds} seconds");
        thinkFrames = ThinkFrames(thinkSeconds);
        this.watching = watching;
        if (skill == PlayerSkill.Skilled) skilled = new SkilledMovePicker(seed);
        this.runtime = runtime;
        movesWanted = moves;
        choices = new Random(seed);
        this.report = report;
        summary = new AutoplaySummary { Level = levelNumber, Seed = seed };
    }

    public bool Finished { get; private set; }

    /// <summary>Why the player could not play at all (no board in the scene), or null.</summary>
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

    /// <summary>The frames a think time of so many seconds lasts, to the nearest frame.</summary>
    public static int ThinkFrames(double seconds) => (int)Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero);

    /// <summary>Sets this frame's pointer input; call after the host cleared the input and before the tick.</summary>
    public void Drive()
    {
        if (Finished) return;
        var input = runtime.Input;
        summary.Frames = runtime.Frame;
        if (dragFrame >= 0)
        {
            if (watching) WatchDrag(input);
            else ContinueDrag(input);
            return;
        }
        if (leaveFrames >= 0)
        {
            // The result button was pressed: wait for the next scene, then read what was stored.
            if (runtime.LoadedSceneName != gameScene || --leaveFrames == 0) Finish();
            return;
        }
        var board = runtime.FindComponent<Board>();
        if (board is null)
        {
            if (++noBoardFrames > NoBoardFrames)
            {
                Failure = $"the scene '{runtime.LoadedSceneName}' has no board to play";
                Finish();
            }
            return;
        }
        noBoardFrames = 0;
        if (!levelSeen)
        {
            // The level the board actually plays: a scene may follow "Current Level" rather than the number asked for.
            summary.Level = board.level + 1;
            levelSeen = true;
        }
        Observe(board);


        if (!pressedOk)
        {
            if (board.currentState == GameState.pause && FindOkButton() is { } ok)
            {
                if (watching)
                {
                    if (!WatchClick(input)) return;
                }
                else Click(input, ok);
                pressedOk = true;
            }
            return;
        }

        if (Result() is not null)
        {
            // Let the level finish what it started (a win can follow a lost last move), then report.
            if (resultFrames < 0) resultFrames = ResultFrames;
            if (--resultFrames <= 0) PressResult(board, input);
            return;
        }
        if (!AtRest(board))
        {
            restChecked = false;
            thoughtFrames = 0;
            if (++busyFrames > PatienceFrames) Stop(board, "the board never came to rest");
            return;
        }
        busyFrames = 0;
        if (!restChecked)
        {
            CheckBoard(board);
            CheckIllegalSwapUndone(board);
            restChecked = true;
        }
        if (summary.Moves >= movesWanted)
        {
            Stop(board, null);
            return;
        }
        if (board.currentState != GameState.move) return;
        if (watching)
        {
            WatchMove(board, input);
            return;
        }
        // Look at the board a while first; a gesture starts the next wait afresh.
        if (thoughtFrames < thinkFrames)
        {
            thoughtFrames++;
            return;
        }
        if (choices.Next(IllegalSwapEvery) == 0 && TryIllegalSwap(board, input)) return;
        StartMove(board, input);
    }

    /// <summary>
    /// Drags a piece onto a neighbour where the swap makes no line and fires no bomb. The rules must undo
    /// it half a second later, count no move, score nothing and change no cell.
    ///
    /// A swap the rules keep without a line is left out: a piece already marked (a sweep that fired after
    /// the cascade ended), a sweep still to fire (it may mark a swapped piece during the check), and an
    /// ingredient swapped onto the exit at the bottom of its column.
    /// </summary>
    private bool TryIllegalSwap(Board board, InputState input)
    {
        var camera = runtime.MainCamera;
        if (camera is null) return false;
        var start = choices.Next(board.width * board.height);
        if (runtime.FindComponent<FindMatches>() is { } matcher && runtime.RoutinesOf(matcher) > 0) return false;
        for (var i = 0; i < board.width * board.height; i++)
        {
            var cell = (start + i) % (board.width * board.height);
            var (c, r) = (cell % board.width, cell / board.width);
            foreach (var (dx, dy) in Steps)
            {
                if (c + dx >= board.width || r + dy >= board.height) continue;
                if (board.allDots[c, r] is not { } a || board.allDots[c + dx, r + dy] is not { } b) continue;
                if (board.lockTiles[c, r] is not null || board.lockTiles[c + dx, r + dy] is not null) continue;
                if (FiresBombs(a, b)) continue;
                if (IsMarked(a) || IsMarked(b) || ReachesExit(board, a, c + dx, r + dy) || ReachesExit(board, b, c, r)) continue;
                if (board.SwitchAndCheck(c, r, new Vector2(dx, dy))) continue;
                (illegalBefore, illegalMovesLeft) = Remember(board);
                illegalScore = lastScore;
                illegalSwap = $"({c}, {r}) with ({c + dx}, {r + dy})";
                summary.IllegalSwapsTried++;
                BeginDrag(input, camera.WorldToScreen(new Vector3(c, r, 0)), camera.WorldToScreen(new Vector3(c + dx, r + dy, 0)));
                return true;
            }
        }
        return false;
    }

    /// <summary>The board's pieces as they stand and the moves left (-1 on a level without a move limit), to compare at the next rest.</summary>
    private (SceneObject?[,] Pieces, int MovesLeft) Remember(Board board)
    {
        var pieces = new SceneObject?[board.width, board.height];
        for (var x = 0; x < board.width; x++)
        for (var y = 0; y < board.height; y++)
            pieces[x, y] = board.allDots[x, y];
        var movesLeft = runtime.FindComponent<EndGameManager>() is { requirements.gameType: GameType.Moves } end ? end.currentCounterValue : -1;
        return (pieces, movesLeft);
    }

    private void CheckIllegalSwapUndone(Board board)
    {
        if (illegalBefore is not { } before) return;
        illegalBefore = null;
        var wrong = new List<string>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            if (before[c, r] != board.allDots[c, r]) wrong.Add($"({c}, {r})");
        if (illegalMovesLeft >= 0 && runtime.FindComponent<EndGameManager>() is { } end && end.currentCounterValue != illegalMovesLeft)
            wrong.Add($"the moves left went from {illegalMovesLeft} to {end.currentCounterValue}");
        if (lastScore != illegalScore) wrong.Add($"the score went from {illegalScore} to {lastScore}");
        if (wrong.Count == 0) return;
        summary.IllegalSwapsKept++;
        Violation($"the swap of {illegalSwap}, which made no line, was kept: {string.Join(", ", wrong.Take(6))}");
    }

    private void Observe(Board board)
    {
        if (board.streakValue > lastStreak) summary.Cascades += board.streakValue - lastStreak;
        lastStreak = board.streakValue;
        summary.MaxStreak = Math.Max(summary.MaxStreak, board.streakValue);
        summary.Shuffles = board.ShufflesStarted;
        summary.State = Result() ?? board.currentState.ToString();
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

    private UiButton? FindOkButton()
    {
        foreach (var e in runtime.UiElements)
            if (e is UiButton { Interactable: true } b && b.Object.ActiveInHierarchy && b.Object.Name == "OK Button") return b;
        return null;
    }

    private bool AtRest(Board board) => BoardSoundness.AtRest(runtime, board);

    private void StartMove(Board board, InputState input)
    {
        // The hint search lists the lower-left piece of every line-making swap; try its two directions.
        finder.FindAllMatches(board, candidates);
        swaps.Clear();
        SceneObject? previous = null;
        foreach (var piece in candidates)
        {
            if (piece == previous || piece.GetComponent<Dot>() is not { } d) continue;
            previous = piece;
            var (c, r) = (d.column, d.row);
            if (board.lockTiles[c, r] is not null) continue;
            if (c < board.width - 1 && board.lockTiles[c + 1, r] is null && board.allDots[c + 1, r] is not null && board.SwitchAndCheck(c, r, Vector2.UnitX))
                swaps.Add((c, r, 1, 0));
            if (r < board.height - 1 && board.lockTiles[c, r + 1] is null && board.allDots[c, r + 1] is not null && board.SwitchAndCheck(c, r, Vector2.UnitY))
                swaps.Add((c, r, 0, 1));
        }
        // Now and then play the special swaps too: a colour bomb with a neighbour, or two bombs together.
        if (choices.Next(3) == 0) FindBombSwaps(board);
        if (swaps.Count == 0)
        {
            // A board without a move shuffles by itself within a second or so; one that does not leaves
            // the player stuck.
            if (++stuckFrames > NoMoveFrames) Stop(board, "no move is left and the board does not shuffle");
            return;
        }
        stuckFrames = 0;
        var (column, row, dx, dy) = skilled?.Pick(board, runtime.FindComponent<GoalManager>()) is { } best
            ? (best.Column, best.Row, best.Dx, best.Dy)
            : swaps[choices.Next(swaps.Count)];
        var camera = runtime.MainCamera;
        if (camera is null) return;
        BeginDrag(input, camera.WorldToScreen(new Vector3(column, row, 0)), camera.WorldToScreen(new Vector3(column + dx, row + dy, 0)));
        summary.Moves++;
    }

    /// <summary>Replaces the candidates with the swaps that fire bombs, when the board has any.</summary>
    private void FindBombSwaps(Board board)
    {
        var start = swaps.Count;
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is not { } a || board.lockTiles[c, r] is not null) continue;
            foreach (var (dx, dy) in Steps)
            {
                if (c + dx >= board.width || r + dy >= board.height || board.lockTiles[c + dx, r + dy] is not null) continue;
                if (board.allDots[c + dx, r + dy] is not { } b) continue;
                if (FiresBombs(a, b)) swaps.Add((c, r, dx, dy));
            }
        }
        if (swaps.Count > start) swaps.RemoveRange(0, start);
    }

    private static bool IsMarked(SceneObject piece) => piece.GetComponent<Dot>() is { isMatched: true };

    private static bool ReachesExit(Board board, SceneObject piece, int column, int row) =>
        piece.Tag is "Cherry" or "Onion" && row == IngredientExitRow.LowestCell(board, column);

    /// <summary>Whether swapping the two fires bombs, line or no line: a colour bomb, or two bombs together.</summary>
    private static bool FiresBombs(SceneObject a, SceneObject b) =>
        IsColourBomb(a, b) || IsColourBomb(b, a) || (a.HasChildren && b.HasChildren);

    /// <summary>A colour bomb that fires when swapped with this partner (ingredients leave it cold).</summary>
    private static bool IsColourBomb(SceneObject bomb, SceneObject partner) =>
        bomb.GetComponent<Dot>() is { isColorBomb: true } && partner.Tag is not ("Cherry" or "Onion");

    private void ContinueDrag(InputState input)
    {
        dragFrame++;
        var t = Math.Min(1f, dragFrame / (float)DragFrames);
        input.PointerPosition = Vector2.Lerp(dragFrom, dragTo, t);
        input.PrimaryHeld = dragFrame < DragFrames;
        if (dragFrame < DragFrames) return;
        input.PrimaryReleased = true;
        dragFrame = -1;
    }

    /// <summary>Watching: a press where the player would have clicked a button begins that click.</summary>
    private bool WatchClick(InputState input)
    {
        if (!input.PrimaryPressed) return false;
        watchedMove = false;
        dragFrame = 0;
        return true;
    }

    /// <summary>
    /// Watching, at a rest where the player moves: a press begins its drag, remembered with the board as
    /// it stands; no press is a board on which the player found nothing to play.
    /// </summary>
    private void WatchMove(Board board, InputState input)
    {
        if (!input.PrimaryPressed)
        {
            // The recorded player took its think time at every rest before it moved.
            if (++stuckFrames > NoMoveFrames + thinkFrames) Stop(board, "no move is left and the board does not shuffle");
            return;
        }
        watchedMove = true;
        watchedFrom = input.PointerPosition;
        (watchedBefore, watchedMovesLeft) = Remember(board);
        dragFrame = 0;
    }

    /// <summary>
    /// Watching: a drag between two neighbours is counted as the player counted it, judged on the board as it
    /// was just before the swap: in the frame the drag passes the piece's resistance (the piece swaps then,
    /// with the button still down), or at the release of a drag that never did.
    /// </summary>
    private void WatchDrag(InputState input)
    {
        if (watchedMove && (input.PrimaryReleased || DragPassesResistance(input.PointerPosition, out _, out _))) JudgeWatchedSwap(input.PointerPosition);
        if (input.PrimaryReleased) dragFrame = -1;
    }

    /// <summary>Whether the drag from the press to <paramref name="pointer"/> is long enough to swap, and the step it swaps by.</summary>
    private bool DragPassesResistance(Vector2 pointer, out int dx, out int dy)
    {
        (dx, dy) = (0, 0);
        if (runtime.MainCamera is not { } camera || runtime.FindComponent<Board>() is not { } board) return false;
        var (c0, r0) = CellAt(camera, watchedFrom);
        var resist = board.allDots.Contains(c0, r0) && board.allDots[c0, r0]?.GetComponent<Dot>() is { } dot ? dot.swipeResist : 1;
        var d = camera.ScreenToWorld(pointer) - camera.ScreenToWorld(watchedFrom);
        if (MathF.Abs(d.X) <= resist && MathF.Abs(d.Y) <= resist) return false;
        if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) dx = Math.Sign(d.X);
        else dy = Math.Sign(d.Y);
        return true;
    }

    private void JudgeWatchedSwap(Vector2 pointer)
    {
        watchedMove = false;
        var board = runtime.FindComponent<Board>();
        var camera = runtime.MainCamera;
        if (board is null || camera is null) return;
        var (c0, r0) = CellAt(camera, watchedFrom);
        var (c1, r1) = CellAt(camera, pointer);
        // A drag that swaps takes the neighbour its way, wherever the pointer is by then.
        if (DragPassesResistance(pointer, out var sx, out var sy)) (c1, r1) = (c0 + sx, r0 + sy);
        if (Math.Abs(c1 - c0) + Math.Abs(r1 - r0) != 1) return;
        // The player names a swap by its lower-left piece and a step right or up.
        var (c, r) = (Math.Min(c0, c1), Math.Min(r0, r1));
        var (dx, dy) = (Math.Abs(c1 - c0), Math.Abs(r1 - r0));
        if (c < 0 || r < 0 || c + dx >= board.width || r + dy >= board.height) return;
        if (board.allDots[c, r] is not { } a || board.allDots[c + dx, r + dy] is not { } b) return;
        if (board.lockTiles[c, r] is not null || board.lockTiles[c + dx, r + dy] is not null) return;
        if (FiresBombs(a, b) || board.SwitchAndCheck(c, r, new Vector2(dx, dy)))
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

    private static (int Column, int Row) CellAt(GameCamera camera, Vector2 screen)
    {
        var world = camera.ScreenToWorld(screen);
        return ((int)MathF.Round(world.X), (int)MathF.Round(world.Y));
    }

    private void CheckBoard(Board board) => BoardSoundness.Check(runtime, board, Violation);

    private void Violation(string message)
    {
        summary.Violations++;
        report($"violation at frame {runtime.Frame}: {message}");
    }

    /// <summary>Presses the result panel's button as a player would, then waits for the scene it opens.</summary>
    private void PressResult(Board board, InputState input)
    {
        RecordEnd(board);
        UiButton? button = null;
        foreach (var e in runtime.UiElements)
            if (e is UiButton b && b.Object.ActiveInHierarchy && b.Object.Name is "Win Button" or "Lose Button") button = b;
        gameScene = runtime.LoadedSceneName;
        // The release comes with the drag's last frame; the scene changes in the frame after it.
        leaveFrames = 120;
        if (button is null) return;
        if (watching) WatchClick(input);
        else Click(input, button);
    }

    /// <summary>A press and, a few frames later, a release on a button.</summary>
    private void Click(InputState input, UiButton button)
    {
        var centre = runtime.Canvas.CanvasToScreen(button.Centre);
        BeginDrag(input, centre, centre);
    }

    /// <summary>Presses at one screen point; the next frames carry the pointer to the other and release it there.</summary>
    private void BeginDrag(InputState input, Vector2 from, Vector2 to)
    {
        dragFrom = from;
        dragTo = to;
        input.PointerPosition = from;
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        dragFrame = 0;
        thoughtFrames = 0;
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

    private void RecordEnd(Board board)
    {
        summary.State = Result() ?? board.currentState.ToString();
        summary.Goals.Clear();
        if (runtime.FindComponent<GoalManager>() is { } goals)
            foreach (var g in goals.levelGoals)
                summary.Goals.Add(new AutoplayGoal { MatchValue = g.matchValue, Collected = g.numberCollected, Needed = g.numberNeeded });
    }

    private void Stop(Board board, string? why)
    {
        if (why is not null) Violation(why);
        RecordEnd(board);
        Finish();
    }
}
