using Dotfall.Autoplay;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Benchmarks;

/// <summary>A shipped 9 x 9 level in the game scene, past its start panel and at rest, headless.</summary>
internal sealed class PlayedLevel
{
    public const int LevelNumber = 9;
    private const float Step = 1f / 60;

    public PlayedLevel(int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "dotfall-bench");
        Session = DotfallGame.Create(new GameSessionOptions { Seed = seed, DataFolder = data, Preferences = new MemoryPreferenceStore() });
        DotfallGame.StartLevel(Session, LevelNumber);
        // The autoplay player presses OK; a move budget of 0 makes it stop at the first rest.
        var player = new AutoPlayer(Runtime, moves: 0, seed, LevelNumber, _ => { });
        while (!player.Finished)
        {
            Runtime.Input.BeginFrame();
            player.Drive();
            Runtime.Tick(Step);
        }
        Runtime.Input.BeginFrame();
    }

    public GameSession Session { get; }
    public GameRuntime Runtime => Session.Runtime;
    public Board Board => Runtime.FindComponent<Board>()!;

    public void Tick() => Runtime.Tick(Step);
}
