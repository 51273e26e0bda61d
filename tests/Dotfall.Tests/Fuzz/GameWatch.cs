using Dotfall.Autoplay;
using Dotfall.Engine;

namespace Dotfall.Tests.Fuzz;

/// <summary>
/// Looks at the game after every frame of a fuzzed run: the board stays sound (no piece in two cells,
/// and at rest every cell right), the player always has something that leads on (a button a click
/// reaches, a board that takes moves, the map), a board in play comes back to the player, and it notes
/// which scenes and panels the run saw.
/// </summary>
internal sealed class GameWatch
{
    /// <summary>Frames with nothing the player can act on before the game counts as stuck.</summary>
    public const int StuckFrames = 60 * 10;

    /// <summary>Frames a board in play may keep the player waiting (not paused, no result) before it counts as stuck.</summary>
    public const int BusyFrames = 60 * 60;

    private readonly GameRuntime runtime;
    private int idleFrames;
    private int busyFrames;
    private int coveredFrames;

    /// <summary>Frames the keys may go to a board that a panel covers (a panel sliding in or out) before it counts.</summary>
    public const int CoveredFrames = 60;

    private readonly Func<string> trail;

    /// <param name="trail">What the input did last, for the fault's message.</param>
    public GameWatch(GameRuntime runtime, Func<string> trail)
    {
        this.runtime = runtime;
        this.trail = trail;
    }

    public List<string> Faults { get; } = new();

    /// <summary>The scenes and panels seen on screen.</summary>
    public SortedSet<string> Seen { get; } = new(StringComparer.Ordinal);

    public void AfterFrame()
    {
        Note();
        var board = runtime.FindComponent<Board>();
        if (board is not null)
        {
            if (board.currentState is GameState.win or GameState.lose) Seen.Add($"board {board.currentState}");
            BoardSoundness.CheckCells(board, Fault);
            if (BoardSoundness.AtRest(runtime, board)) BoardSoundness.Check(runtime, board, Fault);
            var paused = runtime.FindComponent<PauseManager>() is { paused: true };
            var waiting = board.currentState == GameState.wait && !paused;
            busyFrames = waiting ? busyFrames + 1 : 0;
            if (busyFrames == BusyFrames) Fault($"the board has been busy for {BusyFrames} frames");
            // The keys go to the board only while the player can see it: under a panel they would reach
            // neither the board nor the panel's buttons. (In a window of a few pixels everything overlaps.)
            var keysOnBoard = runtime.FindComponent<BoardCursor>() is { InPlay: true };
            var over = board.width > 0 && runtime.ScreenWidth >= 240 && runtime.ScreenHeight >= 240 ? TopUiOverCentre(board) : null;
            var covered = over is not null && over.Object.Name != "Board Cursor";
            coveredFrames = keysOnBoard && covered ? coveredFrames + 1 : 0;
            if (coveredFrames == CoveredFrames) Fault($"the keys have gone to a board under {over!.Object.Name} for {CoveredFrames} frames");
        }
        idleFrames = CanAct(board) ? 0 : idleFrames + 1;
        if (idleFrames == StuckFrames) Fault($"nothing on screen has taken input for {StuckFrames} frames");
    }

    private void Fault(string what) => Faults.Add($"frame {runtime.Frame} in {runtime.LoadedSceneName}: {what}; after {trail()}");

    /// <summary>Something a player can do: a button a click reaches, a board that takes a swap, the map's levels.</summary>
    private bool CanAct(Board? board)
    {
        if (runtime.IsSceneLoadPending) return true;
        if (board is { currentState: GameState.move }) return true;
        if (runtime.FindComponent<MapCursor>() is { } map && map.Object.ActiveInHierarchy) return true;
        foreach (var e in runtime.UiElements)
            if (e is UiButton b && Clickable(runtime, b))
                return true;
        return false;
    }

    /// <summary>A live button that takes clicks and that a click on its centre reaches.</summary>
    internal static bool Clickable(GameRuntime rt, UiButton b) =>
        b.Interactable && !b.IsAbsent && b.Object.ActiveInHierarchy && rt.TopUiAt(b.Centre) == b;

    /// <summary>The topmost UI element over the board's centre, if any.</summary>
    private UiElement? TopUiOverCentre(Board board) =>
        runtime.MainCamera is { } camera
            ? runtime.TopUiAt(runtime.Canvas.ScreenToCanvas(camera.WorldToScreen(new System.Numerics.Vector3((board.width - 1) / 2f, (board.height - 1) / 2f, 0))))
            : null;

    private static readonly string[] Panels = ["Start Panel", "Level Panel", "Confirm Panel", "Options Panel", "Pause Panel", "Win Panel", "Lose Panel", "House Interstitial"];

    private void Note()
    {
        var scene = runtime.LoadedSceneName ?? "";
        if (scene.StartsWith("Level ", StringComparison.Ordinal)) scene = "Level N";
        Seen.Add(scene);
        foreach (var o in runtime.Objects)
            if (o.ActiveInHierarchy && Array.IndexOf(Panels, o.Name) >= 0) Seen.Add($"{scene}: {o.Name}");
    }
}
