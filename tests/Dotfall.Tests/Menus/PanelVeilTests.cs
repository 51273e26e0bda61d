/*
 * Plays a headless run through the menu, a level and a win, then a second board to its loss, and
 * checks each panel as it comes up. The steps form one chain: a click works only on what the step
 * before it opened, so taking one out breaks those after it. The helper presses points around the
 * window's rim and climbs from the object hit through its parents until it meets a panel of an
 * expected name.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Menus;

public class PanelVeilTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 1920, 1080 }, // full screen: bands at the canvas's sides
        { 480, 640 },
        { 360, 1000 }, // taller than the canvas: bands above and below
    };

    /// <summary>
    /// Each panel, opened the way a player opens it, must own every edge and corner of the window: a press
    /// there lands on the panel's veil, never on a piece, a button or the menu beside the canvas.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_veil_behind_a_panel_covers_the_whole_window(int width, int height)
    {
        using var folder = new TempFolder();
        var rt = MenuLoopTests.NewRun(folder.Path);
        rt.ScreenWidth = width;
        rt.ScreenHeight = height;
        rt.LoadScene(Dotfall.Scenes.SplashScene.SceneName);
        rt.Frames(1);
        rt.ClickButton("Options Button");
        AssertOwnsTheWindow(rt, "Options Panel");
        rt.ClickButton("Options Back Button");
        rt.Frames(1);
        rt.ClickButton("Play Button");
        rt.Frames(1);
        rt.ClickButton("Level 1 Button");
        AssertOwnsTheWindow(rt, "Confirm Panel");

        rt.ClickButton("Confirm Play Button");
        rt.Frames(2);
        AssertOwnsTheWindow(rt, "Fade Panel", "Start Panel");
        var board = rt.FindComponent<Board>()!;
        // Turned off before OK starts play, so that no opening shuffle gets in the way of the
        // picture painted below.
        board.shuffleWhenPlayStarts = false;
        rt.ClickButton("OK Button");
        rt.Frames(60);
        BoardPicture.Paint(board, "GYB/YGR/RRB");
        rt.Frames(1);

        rt.ClickButton("Settings Button");
        AssertOwnsTheWindow(rt, "Pause Panel");
        rt.ClickButton("Resume Button");
        rt.Frames(2);

        // Pictures list the top row first, so row 0 is RRB. Dragging its B up brings down the R of
        // YGR and makes RRR.
        MenuLoopTests.Drag(rt, new Vector2(2, 0), new Vector2(2, 1));
        rt.Frames(400);
        AssertOwnsTheWindow(rt, "Win Panel");

        rt.ClickButton("Win Button");
        rt.Frames(2);
        AssertOwnsTheWindow(rt, "House Interstitial");

        // The same red line uses up the only move, while the goal asks for five Blue.
        var lost = PlayFixture.Board("GYB/YGR/RRB", goals: [Goal("Blue", 5)], moveLimit: 1);
        lost.Runtime.ScreenWidth = width;
        lost.Runtime.ScreenHeight = height;
        lost.Drag(2, 0, 0, 1);
        lost.Frames(200);
        AssertOwnsTheWindow(lost.Runtime, "Lose Panel");
    }

    private static void AssertOwnsTheWindow(GameRuntime rt, params string[] panels)
    {
        float w = rt.ScreenWidth, h = rt.ScreenHeight;
        var probes = new Vector2[] { new(1, 1), new(w / 2, 1), new(w - 1, 1), new(1, h / 2), new(w - 1, h / 2), new(1, h - 1), new(w / 2, h - 1), new(w - 1, h - 1) };
        foreach (var probe in probes)
        {
            var hit = rt.TopUiAt(rt.Canvas.ScreenToCanvas(probe));
            // Ends as null when nothing was hit or no parent has an expected name; both fail the
            // assertion.
            var owner = hit?.Object;
            while (owner is not null && !panels.Contains(owner.Name)) owner = owner.Parent;
            Assert.True(owner is not null, $"{w} x {h}: a press at {probe} reaches '{hit?.Object.Name ?? "the scene below"}', not {string.Join(" or ", panels)}");
        }
    }
}
