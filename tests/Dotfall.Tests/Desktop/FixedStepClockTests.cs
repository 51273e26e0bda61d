using Dotfall.Desktop.Timing;

namespace Dotfall.Tests.Desktop;

/// <summary>The window's game clock: whole 1/60 s ticks for the time that passed, never a race after a stall.</summary>
public class FixedStepClockTests
{
    [Theory]
    // drawn-frame intervals in ms (repeated in turn), frames drawn, expected ticks per frame in turn
    [InlineData("16.6667", 6, "1 1 1 1 1 1")]
    [InlineData("16.5 16.8", 6, "1 1 1 1 1 1")]   // a hair early now and then: still one tick each, no 0-2 stutter
    [InlineData("8.3333", 6, "0 1 0 1 0 1")]      // a 120 Hz monitor
    [InlineData("33.3333", 3, "2 2 2")]           // a 30 Hz machine
    [InlineData("1000 16.6667", 4, "4 1 4 1")]    // stalls: at most four ticks, the rest of the stall is dropped
    [InlineData("25", 4, "1 2 1 2")]              // 40 Hz: the remainder carries over
    public void Ticks_follow_the_measured_time_in_whole_steps(string intervals, int frames, string expected)
    {
        var clock = new FixedStepClock();
        var ms = intervals.Split(' ').Select(s => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var ticks = Enumerable.Range(0, frames).Select(i => clock.Advance(ms[i % ms.Length] / 1000)).ToArray();
        Assert.Equal(expected, string.Join(" ", ticks));
    }

    [Fact]
    public void Over_a_long_jittery_run_the_game_keeps_wall_clock_time()
    {
        var clock = new FixedStepClock();
        var random = new Random(7);
        double elapsed = 0;
        long ticks = 0;
        for (var i = 0; i < 6000; i++)
        {
            var dt = (10 + random.NextDouble() * 13.3) / 1000; // 10 to 23.3 ms, about 60 Hz on average
            elapsed += dt;
            var due = clock.Advance(dt);
            Assert.InRange(due, 0, 2);
            ticks += due;
        }
        Assert.InRange(elapsed / FixedStepClock.Step - ticks, 0, 1);
    }
}
