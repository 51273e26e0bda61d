using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Fuzz;

/// <summary>
/// Seeded random input into the shipped game, from the menu, the map and a level: nothing throws, the
/// board stays sound, nothing leaves the player without a way on, and the menu can be reached again.
/// A game quit by its Escape key is started again on the same data folder, as a player would. The way
/// back is tried with the mouse, or with the keyboard alone.
/// </summary>
public class InputFuzzTests
{
    private const int Frames = 3000;

    [Theory]
    [InlineData(1, "Splash", 0, false)]
    [InlineData(2, "Main", 0, true)]
    [InlineData(3, "Level 1", 0, false)]
    [InlineData(4, "Level 9", 0, true)]
    [InlineData(5, "Splash", 119, true)] // every level open: the later pages, the map's far levels
    public void Random_input_in_every_scene_breaks_nothing_and_leaves_a_way_back_to_the_menu(int seed, string firstScene, int levelsWon, bool byKeys)
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        if (levelsWon > 0) ProgressFile.Make(Path.Combine(data, "Player.s3db"), Enumerable.Range(1, levelsWon).Select(l => (l, 1000 + l, 1 + l % 3)).ToArray());
        var run = new FuzzRun(seed, data, firstScene);
        run.Play(Frames);
        var faults = run.Faults.ToList();
        if (!(byKeys ? WayHomeByKeys(run.Runtime) : WayHome(run.Runtime))) faults.Add($"no way back to the menu{(byKeys ? " by the keys" : "")} from {Describe(run.Runtime)}");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)) + $"\nseen: {string.Join(", ", run.Seen)}");
        Assert.Equal(0, run.Runtime.ErrorCount);
    }

    /// <summary>
    /// Clicks the buttons that lead toward the menu (closing what is open first) until the menu is loaded.
    /// False when no such button is there for long.
    /// </summary>
    internal static bool WayHome(GameRuntime rt)
    {
        string[] order = ["House Interstitial Close", "Options Back Button", "Confirm Cancel Button", "Win Button", "Lose Button", "Menu Button", "Settings Button", "OK Button"];
        Release(rt.Input);
        for (var attempt = 0; attempt < 60; attempt++)
        {
            rt.Frames(1);
            if (rt.LoadedSceneName == SplashScene.SceneName && !rt.IsSceneLoadPending) return true;
            var reachable = rt.UiElements.OfType<UiButton>()
                .Where(b => GameWatch.Clickable(rt, b))
                .Select(b => b.Object.Name).ToHashSet();
            var next = order.FirstOrDefault(reachable.Contains);
            if (next is not null) rt.ClickButton(next);
            rt.Frames(60);
        }
        return false;
    }

    /// <summary>
    /// The same way home with the keyboard alone: P pauses a board in play, Escape leaves the map, and
    /// elsewhere Tab moves the focus to the button that leads home and Enter presses it.
    /// </summary>
    internal static bool WayHomeByKeys(GameRuntime rt)
    {
        string[] order = ["House Interstitial Close", "Options Back Button", "Confirm Cancel Button", "Win Button", "Lose Button", "Menu Button", "OK Button"];
        Release(rt.Input);
        for (var attempt = 0; attempt < 60; attempt++)
        {
            rt.Frames(1);
            if (rt.LoadedSceneName == SplashScene.SceneName && !rt.IsSceneLoadPending) return true;
            if (rt.FindComponent<MapCursor>() is not null) rt.Press(Key.Escape);
            else if (rt.FindComponent<BoardCursor>() is { InPlay: true }) rt.Press(Key.P);
            else if (rt.FindComponent<KeyboardFocus>() is { } focus)
            {
                rt.Press(Key.Tab); // the first key after the mouse only shows the focus
                for (var tab = 0; tab < 12 && Array.IndexOf(order, focus.focused?.Object.Name) < 0; tab++) rt.Press(Key.Tab);
                if (Array.IndexOf(order, focus.focused?.Object.Name) >= 0) rt.Press(Key.Enter);
            }
            rt.Frames(60);
        }
        return false;
    }

    private static void Release(InputState input)
    {
        input.BeginFrame();
        input.PrimaryHeld = false;
        foreach (var key in input.KeysHeld.ToList()) input.SetKeyHeld(key, false);
        input.PadHeld = PadButton.None;
        input.LeftStick = default;
    }

    internal static string Describe(GameRuntime rt)
    {
        var shown = rt.UiElements.OfType<UiButton>().Where(b => b.Object.ActiveInHierarchy).Select(b => b.Object.Name);
        var board = rt.FindComponent<Board>();
        return $"{rt.LoadedSceneName} (board {board?.currentState.ToString() ?? "none"}; buttons {string.Join(", ", shown)})";
    }
}
