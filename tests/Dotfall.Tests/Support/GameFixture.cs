using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests.Support;

/// <summary>
/// A headless game scene on the fixed 60 Hz step, over levels made in code. Step frames, then read the
/// objects, as a player would see them.
/// </summary>
internal sealed class GameFixture
{
    public const float Step = 1f / 60;

    /// <summary>The board's own step of the cascade, which the rule tests count their frames in.</summary>
    public const float RuleBookRefillDelay = 0.5f;

    /// <param name="firstBoardShuffle">
    /// Whether a first board without a move is shuffled when play begins. Off by default: most tests paint
    /// a board of their own over the dealt one, often one too small to ever have a move.
    /// </param>
    /// <param name="refillDelay">The cascade's step; null keeps the game scene's own (the shipped pacing).</param>
    public GameFixture(Level?[] levels, int? currentLevel = 0, int seed = 7, int screenWidth = 540, int levelIndex = 0, bool firstBoardShuffle = false, float? refillDelay = RuleBookRefillDelay, int screenHeight = 960)
    {
        World = new World { levels = levels };
        Templates = new GameTemplates();
        var world = World;
        var templates = Templates;
        Runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = TestDataFolder.Fresh(),
            Scenes = new BuildList([new SceneDefinition(GameScene.SampleSceneName, rt => GameScene.Build(rt, world, templates, levelIndex))]),
            Seed = seed,
            RethrowErrors = true,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        if (currentLevel is { } current) Runtime.Preferences.SetInt(Data.CurrentLevelKey, current);
        Runtime.LoadScene(GameScene.SampleSceneName);
        Runtime.Tick(Step);
        if (Runtime.FindComponent<Board>() is { } board)
        {
            if (!firstBoardShuffle) board.shuffleWhenPlayStarts = false;
            if (refillDelay is { } rd) board.refillDelay = rd;
        }
    }

    public GameFixture(Level level, int seed = 7, bool firstBoardShuffle = false, float? refillDelay = RuleBookRefillDelay) : this([level], 0, seed, firstBoardShuffle: firstBoardShuffle, refillDelay: refillDelay) { }

    public GameRuntime Runtime { get; }
    public World World { get; }
    public GameTemplates Templates { get; }
    public Board Board => Runtime.FindComponent<Board>()!;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(Step);
    }

    public IEnumerable<SceneObject> Named(string name) => Runtime.Objects.Where(o => o.Name == name);

    public int Count<T>() where T : class
    {
        var list = new List<T>();
        Runtime.FindComponents(list);
        return list.Count;
    }
}
