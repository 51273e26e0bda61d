/*
 * Checks the look `AnimationPlayer.Evaluate` derives for an object from its `AnimationFlags` and
 * the runtime's time: scale, screen shift, alpha and shine. Each test builds its own
 * `GameRuntime`, sets flags, advances time in fixed ticks and evaluates at `rt.Time`, so a frame
 * count stands for an exact age of the animation. Lifts and panel shifts carry over from a parent
 * to its children, while a shine stays on its own object. The helper queries, such as `IsRunning`
 * and `Holds`, are checked against the same flags.
 */
using Dotfall.Tests.Support;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;

namespace Dotfall.Tests.Desktop;

/// <summary>The look the host gives an object from its animation flags, frame by frame at 60 Hz.</summary>
public class AnimationPlayerTests
{
    private const float Step = 1f / 60;

    /// <summary>
    /// Divide the frames by 60 for seconds: Popped is near its peak at 8 frames (0.13 s) and back
    /// at rest by 15 (0.25 s), while Game Over is half faded at 18 (0.3 s) and fully visible again
    /// at 36 (0.6 s). Held and Out end in a changed look instead of returning to rest.
    /// </summary>
    public static TheoryData<string, int, float, float, float, bool> Cases => new()
    {
        // flag, frames after it was set, expected scale, upward shift (screen heights), alpha, shining
        { "Held", 3, 1.07f, 0f, 1f, false },
        { "Held", 600, 1.14f, 0f, 1f, false }, // lifted for as long as it is held
        { "Popped", 0, 1f, 0f, 1f, false },
        { "Popped", 8, 1.28f, 0f, 1f, false },
        { "Popped", 15, 1f, 0f, 1f, false },
        { "Out", 27, 1f, 1.1f, 1f, false },
        { "Game Over", 36, 1f, 0f, 1f, false },
        { "Game Over", 18, 0.96f, 0f, 0.5f, false },
        { "Shine", 2, 1f, 0f, 1f, false }, // the band has not reached the picture yet
        { "Shine", 5, 1f, 0f, 1f, true },
        { "Shine", 18, 1f, 0f, 1f, true },
        { "Shine", 33, 1f, 0f, 1f, true },
        { "Shine", 34, 1f, 0f, 1f, false }, // and has left it
        { "Shine", 36, 1f, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_flag_plays_for_its_time_then_leaves_the_resting_look(string flag, int frames, float scale, float shift, float alpha, bool shining)
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var piece = rt.CreateObject("piece");
        var flags = piece.AddComponent<AnimationFlags>();
        // One frame passes before the flag is set, and `frames` counts only the ticks after it.
        // With 0 frames the look is taken at the very moment of the change.
        rt.Tick(Step);
        flags.SetBool(flag, true);
        for (var i = 0; i < frames; i++) rt.Tick(Step);

        var look = AnimationPlayer.Evaluate(piece, rt.Time);
        Assert.Equal(scale, look.Scale, 2);
        Assert.Equal(shift, look.ScreenShift.Y, 2);
        Assert.Equal(alpha, look.Alpha, 2);
        // A negative `Shine` means no band is drawn; that also covers the start and end of a
        // sweep, when the flag is set but the band is outside the picture.
        Assert.Equal(shining, look.Shine >= 0);
    }

    [Fact]
    public void A_released_piece_settles_and_a_refused_one_shakes_sideways_then_rests()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var piece = rt.CreateObject("piece");
        var marker = rt.CreateObject("marker", parent: piece);
        var flags = piece.AddComponent<AnimationFlags>();
        rt.Tick(Step);
        flags.SetBool("Held", true);
        // Half a second is enough for the lift to reach its full 1.14, so the release below starts
        // from the top.
        for (var i = 0; i < 30; i++) rt.Tick(Step);
        Assert.Equal(1.14f, AnimationPlayer.Evaluate(marker, rt.Time).Scale, 2); // what rides on the piece lifts with it
        flags.SetBool("Held", false);
        for (var i = 0; i < 6; i++) rt.Tick(Step);
        Assert.Equal(1f, AnimationPlayer.Evaluate(piece, rt.Time).Scale, 2);
        // Resting scale alone could be a passing value; this also requires that no animation is
        // still in progress after 0.1 s.
        Assert.False(AnimationPlayer.IsRunning(flags, rt.Time));

        flags.SetBool("Refused", true);
        var swings = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            rt.Tick(Step);
            swings.Add(AnimationPlayer.Evaluate(piece, rt.Time).ScreenShift.X);
        }
        // Both signs are required, so a push to one side only would fail. The samples are printed
        // on failure to show the shape of the motion.
        Assert.True(swings.Max() > 0.003f && swings.Min() < -0.003f, string.Join(" ", swings));
        // The last sample is taken after 20 ticks, a third of a second, by which time the shake
        // must have died out.
        Assert.Equal(0f, swings[^1], 4);
        Assert.Equal(0f, AnimationPlayer.Evaluate(piece, rt.Time).ScreenShift.Y);
    }

    [Fact]
    public void Reduced_motion_shines_for_half_the_time_and_shakes_nothing()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var piece = rt.CreateObject("piece");
        var flags = piece.AddComponent<AnimationFlags>();
        rt.Tick(Step);
        flags.SetBool("Shine", true);
        flags.SetBool("Refused", true);
        var looks = new List<(bool Full, bool Reduced, float FullShift, float ReducedShift)>();
        for (var i = 0; i < 30; i++)
        {
            rt.Tick(Step);
            var full = AnimationPlayer.Evaluate(piece, rt.Time);
            var reduced = AnimationPlayer.Evaluate(piece, rt.Time, reducedMotion: true);
            looks.Add((full.Shine >= 0, reduced.Shine >= 0, full.ScreenShift.X, reduced.ScreenShift.X));
        }
        // Each entry is stored after its tick, so index 15 is 16 ticks or 0.27 s, inside the
        // reduced sweep of 0.3 s, and index 20 is 21 ticks.
        Assert.Equal((true, true), (looks[15].Full, looks[15].Reduced));
        Assert.Equal((true, false), (looks[20].Full, looks[20].Reduced)); // 0.35 s: past half of the 0.6 s sweep
        Assert.Contains(looks, l => MathF.Abs(l.FullShift) > 0.003f);
        Assert.All(looks, l => Assert.Equal(0f, l.ReducedShift));
    }

    [Fact]
    public void A_shine_pulsed_for_one_frame_sweeps_for_its_whole_time_and_each_change_is_counted_once()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var piece = rt.CreateObject("piece");
        var flags = piece.AddComponent<AnimationFlags>();
        rt.Tick(Step);
        var before = rt.Time;
        flags.SetBool("Shine", true);
        rt.Tick(Step);
        flags.SetBool("Shine", false);
        // With the tick before it this makes 18 ticks, 0.3 s, the middle of the sweep, although
        // the flag has been off for 17 of them.
        for (var i = 0; i < 17; i++) rt.Tick(Step);

        Assert.True(AnimationPlayer.Evaluate(piece, rt.Time).Shine >= 0);
        // `SetBool` ran twice, on at the time held in `before` and off one tick later, yet the
        // pulse must count as one change.
        Assert.Equal(1, AnimationPlayer.ChangesSince(flags, before));
        // Now 38 ticks, about 0.63 s, have passed since the flag went on, just beyond the 0.6 s
        // sweep.
        for (var i = 0; i < 20; i++) rt.Tick(Step);
        Assert.True(AnimationPlayer.Evaluate(piece, rt.Time).Shine < 0);
    }

    [Fact]
    public void A_panel_that_animates_itself_is_not_moved_again_and_children_move_with_their_panel()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var gamePanel = rt.CreateObject("game panel");
        gamePanel.AddComponent<AnimationFlags>().SetBool("Out", true);
        gamePanel.AddComponent<PanelAnimation>();
        var plainPanel = rt.CreateObject("plain panel");
        plainPanel.AddComponent<AnimationFlags>().SetBool("Out", true);
        var label = rt.CreateObject("label", parent: plainPanel);
        // One second is well past the 27 frames in which Out completes, so the shifts below are
        // final ones.
        for (var i = 0; i < 60; i++) rt.Tick(Step);

        // The Out flag is set here too; the `PanelAnimation` component is what makes the evaluated
        // shift zero, which keeps the panel from being moved twice.
        Assert.Equal(0f, AnimationPlayer.Evaluate(gamePanel, rt.Time).ScreenShift.Y);
        // The label has no flags of its own, so its 1.1 comes entirely from the parent panel.
        Assert.Equal(1.1f, AnimationPlayer.Evaluate(label, rt.Time).ScreenShift.Y, 2);
    }
    [Theory]
    [InlineData("", false, false)]
    [InlineData("Shine", false, false)] // a shine alone never grows, holds or moves a panel
    [InlineData("Shine Popped", true, false)]
    [InlineData("Popped", true, false)] // one flag, but not the shine
    [InlineData("Held", true, true)]
    [InlineData("Shine Out", true, true)]
    public void Only_a_controller_that_has_never_had_a_flag_but_its_shine_is_taken_for_one_that_only_shines(string set, bool grows, bool holds)
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var flags = rt.CreateObject("piece").AddComponent<AnimationFlags>();
        rt.Tick(Step);
        var before = rt.Time;
        foreach (var name in set.Split(' ', StringSplitOptions.RemoveEmptyEntries)) flags.SetBool(name, true);
        rt.Tick(Step);

        Assert.Equal(grows, AnimationPlayer.MayGrowOrMove(flags, rt.Time));
        Assert.Equal(holds, AnimationPlayer.Holds(flags));
        // Within these cases `OnlyShines` is the exact opposite of `MayGrowOrMove`: adding Popped,
        // Held or Out to a shine turns one off and the other on.
        Assert.Equal(!grows, AnimationPlayer.OnlyShines(flags, rt.Time, before));
        // Holding and moving are separate answers: Held holds its look but moves no panel, while
        // Out does both.
        Assert.Equal(set.Contains("Out"), AnimationPlayer.MovesPanel(flags, rt.Time));
    }
    [Fact]
    public void A_shine_lights_its_own_piece_and_not_the_marker_riding_on_it()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true });
        var piece = rt.CreateObject("piece");
        var marker = rt.CreateObject("marker", parent: piece);
        var flags = piece.AddComponent<AnimationFlags>();
        rt.Tick(Step);
        flags.SetBool("Shine", true);
        for (var i = 0; i < 18; i++) rt.Tick(Step);

        Assert.True(AnimationPlayer.Evaluate(piece, rt.Time).Shine >= 0);
        // The whole look is compared, so the marker must also keep its resting scale, shift and
        // alpha. A Held flag on the parent would reach it; a shine does not.
        Assert.Equal(AnimationLook.None, AnimationPlayer.Evaluate(marker, rt.Time));
    }
}
