using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests.Menus;

/// <summary>The level pages as a player meets them: arrows that say when they lead nowhere, and locked buttons that shake.</summary>
public class LevelPageTests
{
    // Each arrow as the player sees it: "<" or ">" when it turns the page, "-" when it is greyed and takes no click.
    private static string Arrows(SplashFixture menu)
    {
        string Look(string name, string symbol)
        {
            var o = menu.Runtime.Named(name);
            var button = o.GetComponent<UiButton>()!;
            var image = o.GetComponent<UiImage>()!;
            var label = o.GetComponentInChildren<UiText>()!;
            var greyed = image.Color == LevelSelectManager.DisabledArrow && label.Color == LevelSelectManager.DisabledArrow;
            Assert.True(greyed != button.Interactable, $"{name}: it takes clicks {button.Interactable} but looks greyed {greyed}");
            return button.Interactable ? symbol : "-";
        }
        return Look("Page Left Button", "<") + Look("Page Right Button", ">");
    }

    [Theory]
    [InlineData(27, 0, "R R R L L L", "-> <> <- <- <> -> ->")]
    [InlineData(27, 20, "R L L", "<- <- <> ->")] // opens on the last page
    [InlineData(9, 0, "R L", "-- -- --")] // one page: nowhere to go either way
    [InlineData(0, 0, "R L", "-- -- --")] // no level loaded at all: one empty page
    public void An_arrow_at_the_end_of_the_pages_looks_disabled_and_turns_nothing(int levels, int won, string clicks, string expected)
    {
        using var menu = new SplashFixture(levels, Enumerable.Range(1, won).Select(l => (l, 100, 1)).ToArray());
        menu.OpenLevelPanel();
        var seen = new List<string> { Arrows(menu) };
        foreach (var click in clicks.Split(' '))
        {
            var page = menu.Select.page;
            menu.Runtime.ClickButton(click == "R" ? "Page Right Button" : "Page Left Button");
            seen.Add(Arrows(menu));
            Assert.InRange(menu.Select.page, page - 1, page + 1);
            Assert.Equal(menu.Select.page, menu.VisiblePage);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>Presses on a level's button, holds for a frame, releases, and follows the button's x frame by frame.</summary>
    private static List<float> PressAndWatch(SplashFixture menu, int level, int frames)
    {
        var rt = menu.Runtime;
        var o = rt.Named($"Level {level} Button");
        var input = rt.Input;
        var xs = new List<float>();
        input.BeginFrame();
        input.PointerPosition = rt.Canvas.CanvasToScreen(SplashScene.LevelButtonCentre(level));
        input.PrimaryPressed = input.PrimaryHeld = true;
        rt.Tick(MenuInput.Step);
        xs.Add(o.Position.X);
        input.BeginFrame();
        input.PrimaryReleased = true;
        rt.Tick(MenuInput.Step);
        xs.Add(o.Position.X);
        input.BeginFrame();
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(MenuInput.Step);
            xs.Add(o.Position.X);
        }
        return xs;
    }

    [Fact]
    public void A_press_on_a_locked_level_shakes_its_button_which_then_rests_where_it_was()
    {
        using var menu = new SplashFixture(12, [(1, 100, 2)]);
        menu.OpenLevelPanel();
        var rest = SplashScene.LevelButtonCentre(3);
        var shakeFrames = (int)MathF.Ceiling(LevelButton.ShakeSeconds * 60) + 1;

        var xs = PressAndWatch(menu, 3, shakeFrames);
        var swings = xs.Select(x => x - rest.X).ToList();
        Assert.True(swings[0] != 0, "the shake starts with the press");
        Assert.Contains(swings, d => d > 1);
        Assert.Contains(swings, d => d < -1);
        Assert.All(swings, d => Assert.InRange(MathF.Abs(d), 0, LevelButton.ShakeWidth));
        Assert.Equal(rest.X, xs[^1]);
        Assert.Equal(rest.Y, menu.Runtime.Named("Level 3 Button").Position.Y);
        Assert.False(menu.Confirm.Object.ActiveSelf);

        // Pressed again mid-shake, it starts over from its resting place and still comes back to it.
        PressAndWatch(menu, 3, 3);
        var again = PressAndWatch(menu, 3, shakeFrames);
        Assert.Equal(rest.X, again[^1]);
        // The number and the lock are the button's children: they shake with it and come back with it.
        Assert.Equal(rest.X, menu.Runtime.Named("Level 3 Lock").Position.X);

        // A playable level does not shake: it opens its confirm panel.
        var playable = PressAndWatch(menu, 2, 3);
        Assert.All(playable, x => Assert.Equal(SplashScene.LevelButtonCentre(2).X, x));
        Assert.True(menu.Confirm.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(120)]
    public void Buttons_on_hidden_pages_wait_outside_the_frame_until_their_page_is_shown(int levels)
    {
        using var menu = new SplashFixture(levels);
        menu.OpenLevelPanel();
        menu.Runtime.Frames(2);
        // Nothing is left for the frame to look at, however many pages wait hidden.
        Assert.Equal(0, menu.Runtime.PendingStartCount);
        Assert.Null(menu.Button(10).myButton); // not started: its start step looks up its own controls

        menu.Runtime.ClickButton("Page Right Button");
        menu.Runtime.Frames(1);
        Assert.Equal(0, menu.Runtime.PendingStartCount);
        Assert.NotNull(menu.Button(10).myButton);
        if (levels > 18) Assert.Null(menu.Button(19).myButton); // two pages on, still waiting
    }
}
