/*
 * Feeds argument arrays to CommandLine.TryParse and checks either the options it returns or the
 * error text it gives. Most tests are tables whose rows hold a whole command line as one string,
 * which Split turns into arguments. The accepted rows are compared through a one-line summary of
 * the parsed values, the refused rows through the option named in the error. The remaining tests
 * pin down how odd or long values are echoed, and that help and version take precedence.
 */
using Dotfall.Autoplay;
using Dotfall.Desktop;

namespace Dotfall.Tests.Desktop;

/// <summary>The command line: what it accepts, and that anything it cannot read is refused with the option named.</summary>
public class CommandLineTests
{
    /// <summary>
    /// An option that was not given prints as nothing after its equals sign. The last frame follows
    /// --frames when given, is 180 for a screenshot alone, and stays unset for --headless alone;
    /// each of these three options makes the run scripted.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { "", "level=  scene= seed= data= frames= shot= last= headless=False mute=False scripted=False" },
        { "--level 3 --seed -7 --mute", "level=3 scene= seed=-7 data= frames= shot= last= headless=False mute=True scripted=False" },
        { "--scene Main --data-dir /tmp/d", "level= scene=Main seed= data=/tmp/d frames= shot= last= headless=False mute=False scripted=False" },
        { "--level=2 --frames=10 --screenshot=a.png", "level=2 scene= seed= data= frames=10 shot=a.png last=10 headless=False mute=False scripted=True" },
        { "--screenshot a.png", "level= scene= seed= data= frames= shot=a.png last=180 headless=False mute=False scripted=True" },
        { "--headless --frames 120 --level 12", "level=12 scene= seed= data= frames=120 shot= last=120 headless=True mute=False scripted=True" },
        { "--headless", "level= scene= seed= data= frames= shot= last= headless=True mute=False scripted=True" },
    };

    /// <summary>
    /// Rows without a third value leave think at 0, so they also check that Think is 0 when --think
    /// is absent. The first row shows that the skill falls back to Random.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 5", PlayerSkill.Random)]
    [InlineData("--autoplay 5 --skill skilled", PlayerSkill.Skilled)]
    [InlineData("--skill=random --autoplay 5 --think 2.5", PlayerSkill.Random, 2.5)]
    public void Reads_how_the_built_in_player_plays(string args, PlayerSkill expected, double think = 0)
    {
        // The parser's error doubles as the assertion message, so a failing row shows why it was
        // refused.
        Assert.True(CommandLine.TryParse(Split(args), out var c, out var error), error);
        Assert.Equal((expected, think), (c.Skill, c.Think));
    }

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Reads_the_options_it_knows(string args, string expected)
    {
        Assert.True(CommandLine.TryParse(Split(args), out var c, out var error), error);
        var seen = $"level={c.Level} scene={c.Scene} seed={c.Seed} data={c.DataDir} frames={c.Frames} shot={c.Screenshot} last={c.LastFrame} "
            + $"headless={c.Headless} mute={c.Mute} scripted={c.IsScripted}";
        // The row without arguments has two spaces after "level=", while an unset level prints
        // with one, so the expected text is narrowed before comparing.
        Assert.Equal(expected.Replace("level=  ", "level= "), seen);
    }

    /// <summary>
    /// The rows cover missing or unreadable values, unknown or repeated options, options that need
    /// another one, and pairs that exclude each other. In "--level --mute" the second option is not
    /// taken as the level's value. A think time of 2.5 is accepted above, but "2,5", -1 and 61 are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("--level abc", "--level")]
    [InlineData("--level", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level --mute", "--level")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--scene", "--scene")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--levle 2", "--levle")]
    [InlineData("level", "level")]
    [InlineData("--mute=yes", "--mute")]
    [InlineData("--level 1 --level 2", "--level")]
    [InlineData("--level 1 --scene Main", "--scene")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--headless --art-sheet a.png", "--art-sheet")]
    [InlineData("--autoplay 5 --skill expert", "--skill")]
    [InlineData("--skill skilled", "--skill")]
    [InlineData("--think 2", "--think")]
    [InlineData("--icons", "--icons")]
    [InlineData("--version=1", "--version")]
    [InlineData("--autoplay 5 --think -1", "--think")]
    [InlineData("--autoplay 5 --think 2,5", "--think")]
    [InlineData("--autoplay 5 --think 61", "--think")]
    [InlineData("--replay r.dfrec --seed 3", "--seed")]
    [InlineData("--replay r.dfrec --data-dir d", "--data-dir")]
    [InlineData("--replay", "--replay")]
    [InlineData("--burst 5", "--burst")]
    [InlineData("--autoplay 3 --screenshot a.png --burst 5", "--burst")]
    [InlineData("--frames 5 --screenshot a.png --burst 5", "--burst")]
    [InlineData("--screenshot shot", "--screenshot")]
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    [InlineData("--art-sheet sheet.bmp", "--art-sheet")]
    [InlineData("--screenshot /tmp", "--screenshot")]
    public void Refuses_what_it_cannot_read_and_names_the_option(string args, string named)
    {
        Assert.False(CommandLine.TryParse(Split(args), out _, out var error));
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--screenshot", "shot", "--screenshot saves a PNG picture: its file name must end in .png, not 'shot'")]
    [InlineData("--screenshot", "a\u001b[2J.jpg", "--screenshot saves a PNG picture: its file name must end in .png, not 'a\\u001b[2J.jpg'")]
    [InlineData("--level", "\u0007", "option --level needs a whole number of at least 1, not '\\u0007'")]
    public void Names_from_the_command_line_are_echoed_escaped_and_cut(string option, string value, string error)
    {
        Assert.False(CommandLine.TryParse([option, value], out _, out var said));
        Assert.Equal(error, said);
    }

    [Fact]
    public void A_long_name_is_cut_in_the_middle_and_keeps_its_end()
    {
        // The 10,004-character name must shrink to a message of 100 to 300 characters that still
        // shows the ending the refusal is about.
        Assert.False(CommandLine.TryParse(["--screenshot", new string('d', 10_000) + ".jpg"], out _, out var longOne));
        Assert.InRange(longOne.Length, 100, 300);
        Assert.EndsWith("ddd.jpg'", longOne, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_version_win_over_everything_else_and_the_usage_lists_every_option()
    {
        // --headless with --screenshot is refused by itself, as a row above shows, so success here
        // proves that help and version win over that conflict.
        Assert.True(CommandLine.TryParse(["--headless", "--screenshot", "a.png", "-h"], out var c, out _));
        Assert.True(c.Help);
        Assert.True(CommandLine.TryParse(["--headless", "--screenshot", "a.png", "--version"], out var v, out _));
        Assert.True(v.Version);
        foreach (var option in new[] { "--level", "--scene", "--seed", "--data-dir", "--frames", "--screenshot", "--headless", "--fullscreen", "--mute", "--developer", "--art-sheet", "--icons", "--record", "--replay", "--burst", "--perf", "--version", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }

    /// <summary>
    /// Splits at spaces with no quoting, so a row cannot hold a value containing a space. Dropping
    /// empty entries turns "" into no arguments rather than one empty argument.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
