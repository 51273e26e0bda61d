/*
 * Loads a playable scene through a full game session, dismisses its start panel, then presses the
 * secondary button over the piece at (2, 2). The piece must become a colour bomb and gain one
 * child object when the session was created with the developer option, and stay as it was
 * otherwise. Input is fed by hand, one tick at a time.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Pieces;

public class ColourBombByHandTests
{
    [Theory]
    [InlineData("Level 1", false, false)]
    [InlineData("SampleScene", false, false)]
    [InlineData("Level 1", true, true)]
    [InlineData("SampleScene", true, true)]
    public void The_secondary_button_over_a_piece_makes_a_colour_bomb_only_in_the_developer_mode(string scene, bool developer, bool bomb)
    {
        using var folder = new TempFolder();
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 3, Developer = developer, Preferences = new MemoryPreferenceStore(), RethrowErrors = true, DataFolder = folder.Path });
        var runtime = session.Runtime;
        // The level is chosen before the scene loads, so that the scene starts with it.
        runtime.Preferences.SetInt(Data.CurrentLevelKey, 0);
        runtime.LoadScene(scene);
        Tick(runtime, 2);
        Click(runtime, runtime.Canvas.CanvasToScreen(new Vector2(540, 1180))); // the start panel's OK
        Tick(runtime, 90);
        var board = runtime.FindComponent<Board>()!;
        Assert.Equal(GameState.move, board.currentState);
        var piece = board.allDots[2, 2]!;
        // Counted before the press because the piece may already have children; only the
        // difference matters.
        var children = piece.Children.Count;

        var input = runtime.Input;
        input.BeginFrame();
        input.PointerPosition = runtime.MainCamera!.WorldToScreen(new Vector3(2, 2, 0));
        input.SecondaryPressed = true;
        runtime.Tick(1f / 60);
        // Begins a new input frame so that the extra tick does not repeat the press.
        input.BeginFrame();
        Tick(runtime, 1);

        Assert.Equal(bomb, piece.GetComponent<Dot>()!.isColorBomb);
        Assert.Equal(bomb ? children + 1 : children, piece.Children.Count);
    }

    private static void Tick(GameRuntime runtime, int frames)
    {
        for (var i = 0; i < frames; i++) runtime.Tick(1f / 60);
    }

    /// <summary>
    /// Presses and releases at one point over two ticks, so the pointer does not travel between
    /// them, and ends with a fresh input frame for whatever ticks follow.
    /// </summary>
    private static void Click(GameRuntime runtime, Vector2 screen)
    {
        var input = runtime.Input;
        input.BeginFrame();
        input.PointerPosition = screen;
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        runtime.Tick(1f / 60);
        input.BeginFrame();
        input.PointerPosition = screen;
        input.PrimaryReleased = true;
        runtime.Tick(1f / 60);
        input.BeginFrame();
    }
}
