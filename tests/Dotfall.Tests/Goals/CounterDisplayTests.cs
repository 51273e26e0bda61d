using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Goals;

public class CounterDisplayTests
{
    [Fact]
    public void The_stand_alone_counter_counts_frame_time_down_rounding_halves_to_even_and_stops_at_zero()
    {
        var game = new GameFixture(Make(3, 3, goals: [Goal("Teal", 999)]));
        var o = game.Runtime.CreateObject("Counter");
        var text = o.AddComponent<UiText>();
        var display = o.AddComponent(new counter { countertext = 2.5f, endGameManager = game.Runtime.FindComponent<EndGameManager>() });
        game.Frames(1); // starts; not yet counting
        Assert.Equal(20, display.CurrentMove);

        display.countertext = 2.5f + GameFixture.Step;
        game.Frames(1);
        Assert.Equal("2", text.Text); // 2.5 rounds to the even 2
        display.DecreaseCounter();
        Assert.Equal("2", text.Text); // 1.5 rounds to the even 2
        game.Frames(200);
        Assert.True(display.countertext <= 0);
        Assert.Equal("0", text.Text); // the last frame overshoots below zero; it must not show "-0"
        game.Frames(10);
        Assert.Equal("0", text.Text);
    }
}
