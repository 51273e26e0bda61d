using Dotfall.Engine;

namespace Dotfall.Autoplay;

/// <summary>
/// The built-in player: plays the game scene as a person would, with real gestures. Three parts do the
/// work: the <see cref="RuleAuditor"/> says what the game asks for (the start panel's OK, a move on a
/// board at rest, the result panel's button) and keeps the books, the <see cref="GestureSource"/> chooses
/// the swap, random or skilled, and the <see cref="GestureDriver"/> plays the gesture into the input over
/// a few frames. The auditor then reads the input the gesture made, as it reads a replay's.
/// </summary>
public sealed class AutoPlayer : IInputDriver
{
    /// <summary>Frames of game time in a second: the hosts step the game 60 times a second.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>The longest think time the player takes: a minute before every move.</summary>
    public const double MostThinkSeconds = 60;

    private readonly GameRuntime runtime;
    private readonly GestureSource source;
    private readonly GestureDriver driver;

    /// <param name="thinkSeconds">
    /// Seconds of game time the player looks at a board at rest before each move, as a person searching for
    /// one would; 0 moves the moment the board rests. Counted in stepped frames, never on the clock.
    /// </param>
    public AutoPlayer(GameRuntime runtime, int moves, int seed, int levelNumber, Action<string> report, PlayerSkill skill = PlayerSkill.Random, double thinkSeconds = 0)
    {
        if (!(thinkSeconds is >= 0 and <= MostThinkSeconds)) throw new ArgumentOutOfRangeException(nameof(thinkSeconds), thinkSeconds, $"a think time is 0 to {MostThinkSeconds} seconds");
        Auditor = new RuleAuditor(runtime, moves, seed, levelNumber, report);
        this.runtime = runtime;
        source = new GestureSource(runtime, seed, skill, thinkSeconds);
        driver = new GestureDriver(runtime);
    }

    /// <summary>The books of the run: its summary, its violations, whether it is over.</summary>
    public RuleAuditor Auditor { get; }

    public bool Finished => Auditor.Finished;

    /// <summary>Why the player could not play at all (no board in the scene), or null.</summary>
    public string? Failure => Auditor.Failure;
    public AutoplaySummary Summary => Auditor.Summary;

    /// <inheritdoc cref="RuleAuditor.SummaryJson"/>
    public string SummaryJson() => Auditor.SummaryJson();

    /// <summary>The frames a think time of so many seconds lasts, to the nearest frame.</summary>
    public static int ThinkFrames(double seconds) => (int)Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero);

    /// <summary>Sets this frame's pointer input; call after the host cleared the input and before the tick.</summary>
    public void Drive()
    {
        var turn = Auditor.Look();
        if (Finished) return;
        if (driver.Busy) driver.Continue();
        else
        {
            var board = runtime.FindComponent<Board>();
            if (source.Next(turn, board) is { } swap) driver.Drag(swap);
            else if (turn == PlayerTurn.PressOk && RuleAuditor.OkButton(runtime) is { } ok) driver.Click(ok);
            else if (turn == PlayerTurn.PressResult && RuleAuditor.ResultButton(runtime) is { } result) driver.Click(result);
        }
        Auditor.Read(turn);
    }
}
