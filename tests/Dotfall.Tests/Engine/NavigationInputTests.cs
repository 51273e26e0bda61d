/*
 * Checks that keys, pad buttons and the left stick come out of NavigationInput as one small set of
 * commands, and that a held key repeats on a fixed rhythm. Each test plays the host by hand:
 * BeginFrame on the runtime's input, then that frame's presses, then Tick, and only after the tick
 * is NavigationInput.Of read.
 */
using Dotfall.Tests.Support;
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Tests.Engine;

public class NavigationInputTests
{
    /// <summary>
    /// Joins what is set in a fixed order, so a command too many fails a test as surely as a
    /// missing one; with nothing set the result is the empty string.
    /// </summary>
    private static string Commands(NavigationInput n) =>
        string.Join(" ", new[] { n.Step != NavDirection.None ? n.Step.ToString() : null, n.Confirm ? "confirm" : null, n.Back ? "back" : null, n.Pause ? "pause" : null, n.Next ? "next" : null, n.Previous ? "previous" : null }.Where(s => s is not null));

    public static TheoryData<string, string> Presses => new()
    {
        // what the host reported this frame, the commands the game reads
        { "pad A", "confirm" },
        { "pad B", "back" },
        { "pad Start", "pause" },
        { "pad Left", "Left" },
        { "key Space", "confirm" },
        { "key Tab", "next" },
        { "key Tab shift", "previous" },
        { "stick 0.2,-0.3", "" }, // inside the dead zone
        { "stick 0.3,-0.8", "Up" }, // the stick's y runs down the screen
        { "key M", "" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Keys_pad_buttons_and_the_stick_read_as_the_same_commands(string reported, string expected)
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        rt.Tick(1f / 60);
        var words = reported.Split(' ');
        var input = rt.Input;
        input.BeginFrame();
        switch (words[0])
        {
            case "pad": input.PadPressed = Enum.Parse<PadButton>(words[1]); break;
            case "key": input.PressKey(Enum.Parse<Key>(words[1])); break;
            default:
                var xy = words[1].Split(",").Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                input.LeftStick = new Vector2(xy[0], xy[1]);
                break;
        }
        // Only the presence of a third word counts: "key Tab shift" holds Shift before the tick,
        // which turns next into previous.
        if (words.Length > 2) input.SetKeyHeld(Key.Shift, true);
        rt.Tick(1f / 60);
        var nav = NavigationInput.Of(rt);
        Assert.Equal(expected, Commands(nav));
        // Input that yields no command, such as the stick inside its dead zone or the key M, must
        // not switch keyboard mode on.
        Assert.Equal(expected != "", nav.KeyboardMode);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_and_the_mouse_ends_keyboard_mode()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var input = rt.Input;
        var steps = new List<long>();
        for (var frame = 0; frame < 45; frame++)
        {
            input.BeginFrame();
            if (frame == 0) input.PressKey(Key.Right);
            input.SetKeyHeld(Key.Right, frame < 40);
            rt.Tick(1f / 60);
            if (NavigationInput.Of(rt).Step == NavDirection.Right) steps.Add(frame);
        }
        // The press steps at once, the first repeat comes 24 frames later (0.4 s) and the next
        // ones 7 frames apart; the following one would fall on frame 45, after the release at
        // frame 40.
        Assert.Equal([0, 24, 31, 38], steps);
        Assert.True(NavigationInput.Of(rt).KeyboardMode);

        input.BeginFrame();
        input.PointerPosition += new Vector2(3, 0);
        rt.Tick(1f / 60);
        Assert.False(NavigationInput.Of(rt).KeyboardMode);
    }
}
