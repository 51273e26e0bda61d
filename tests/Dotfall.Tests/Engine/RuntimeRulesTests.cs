/*
 * Checks when a GameRuntime loads, starts, updates, resumes and destroys things. Most tests build
 * a runtime through NewRuntime, attach RecordingComponents that write "label:event@frame" into a
 * shared journal, advance time by hand with Tick, and compare the journal with an exact list, so
 * both order and frame number count. What happens before the first Tick is stamped frame 0. Steps
 * keeps the same kind of journal for routines; the remaining tests read objects, scenes and
 * preferences directly.
 */
using Dotfall.Tests.Support;
using Dotfall.Engine;

namespace Dotfall.Tests.Engine;

/// <summary>The rules of the runtime that the game leans on, each shown on the smallest scene that shows it.</summary>
public class RuntimeRulesTests
{
    private const float Step = 1f / 60;

    /// <summary>
    /// RethrowErrors lets an exception from a component escape Tick and fail the test at once. The
    /// test of throwing steps builds its own runtime without it, because it needs the error logged
    /// instead.
    /// </summary>
    private static GameRuntime NewRuntime(params SceneDefinition[] scenes) =>
        new(new RuntimeOptions { DataFolder = TestDataFolder.Path, Scenes = new BuildList(scenes), Seed = 1, RethrowErrors = true });

    /// <summary>
    /// An update's entry is written before onUpdate runs, so a callback that creates objects or
    /// throws still leaves its own entry first. The load entry is written during this call and
    /// carries the frame it is made in.
    /// </summary>
    private static RecordingComponent Recorder(GameRuntime rt, string label, List<string> journal, SceneObject? parent = null,
        Action<RecordingComponent>? onStart = null, Action<RecordingComponent>? onUpdate = null) =>
        rt.CreateObject(label, parent: parent).AddComponent(new RecordingComponent { Label = label, Journal = journal, OnStartDo = onStart, OnUpdateDo = onUpdate });

    /// <summary>
    /// As an iterator it runs nothing until it is first advanced. The entry after a wait is written
    /// only once that wait has ended, so its number is the frame the routine resumed in; n waits
    /// give n + 1 entries.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> journal, GameRuntime rt, params Wait[] waits)
    {
        journal.Add($"step0@{rt.Frame}");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add($"step{i + 1}@{rt.Frame}");
        }
    }

    /// <summary>
    /// LoadScene only asks for the load: the scene is built inside the Tick that follows, so even
    /// the load entries carry frame 1, not 0.
    /// </summary>
    [Fact]
    public void Scene_load_runs_every_load_step_then_every_start_step_in_creation_order_and_updates_follow()
    {
        var journal = new List<string>();
        var rt = NewRuntime(new SceneDefinition("A", r =>
        {
            Recorder(r, "first", journal);
            Recorder(r, "second", journal);
        }));
        rt.LoadScene("A");
        rt.Tick(Step);

        Assert.Equal(new[] { "first:load@1", "second:load@1", "first:start@1", "second:start@1", "first:update@1", "second:update@1" }, journal);
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_in_the_next_one_before_its_first_update()
    {
        var journal = new List<string>();
        var rt = NewRuntime();
        var spawned = false;
        // The flag limits this to one child, since the callback runs again in frame 2. The child
        // loads in the middle of frame 1's updates, too late for that frame's start steps; in
        // frame 2 its start comes ahead of even the older spawner's update.
        Recorder(rt, "spawner", journal, onUpdate: c =>
        {
            if (spawned) return;
            spawned = true;
            Recorder(c.Runtime, "child", journal);
        });
        rt.Tick(Step);
        rt.Tick(Step);

        Assert.Equal(new[] { "spawner:load@0", "spawner:start@1", "spawner:update@1", "child:load@1", "child:start@2", "spawner:update@2", "child:update@2" }, journal);
    }

    /// <summary>
    /// Being hidden holds back start and update but not load, hence load@0. Showing the panel after
    /// frame 2 is noted at once as shown@2, while start waits for frame 3. Hiding and showing it
    /// again adds a second shown entry but no second start.
    /// </summary>
    [Fact]
    public void A_hidden_object_starts_only_when_first_shown_and_says_so_each_time_it_is_shown()
    {
        var journal = new List<string>();
        var rt = NewRuntime();
        var panel = rt.CreateObject("panel");
        panel.SetActive(false);
        Recorder(rt, "inner", journal, parent: panel);
        rt.Tick(Step);
        rt.Tick(Step);
        panel.SetActive(true);
        rt.Tick(Step);
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(new[] { "inner:load@0", "inner:shown@2", "inner:start@3", "inner:update@3", "inner:shown@3" }, journal);
    }

    /// <summary>
    /// In the chained case the second wait counts from the frame the first one ended in: 31 + 60 =
    /// 91.
    /// </summary>
    public static TheoryData<string, Wait[], string[]> RoutineCases => new()
    {
        // The first step runs inside the start call (frame 1); at 60 Hz a 0.5 s wait is over 30 frames later.
        { "half second", [Wait.ForSeconds(0.5f)], ["step0@1", "step1@31"] },
        { "one frame", [Wait.NextFrame, Wait.NextFrame], ["step0@1", "step1@2", "step2@3"] },
        { "zero seconds still waits a frame", [Wait.ForSeconds(0)], ["step0@1", "step1@2"] },
        { "chained waits", [Wait.ForSeconds(0.5f), Wait.ForSeconds(1f)], ["step0@1", "step1@31", "step2@91"] },
    };

    [Theory]
    [MemberData(nameof(RoutineCases))]
    public void Routine_steps_resume_in_the_frame_their_wait_ends(string name, Wait[] waits, string[] expected)
    {
        _ = name;
        var journal = new List<string>();
        var rt = NewRuntime();
        var started = false;
        // The owner writes to a throwaway list, so that the journal under test holds routine steps
        // alone.
        Recorder(rt, "owner", new List<string>(), onUpdate: c =>
        {
            if (started) return;
            started = true;
            c.StartRoutine(Steps(journal, c.Runtime, waits));
            Assert.Single(journal); // ran inside the start call
        });
        // Runs past frame 91, the latest one expected, so a surplus step would show up too.
        for (var i = 0; i < 120; i++) rt.Tick(Step);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_routine_stops_with_its_object()
    {
        var journal = new List<string>();
        var rt = NewRuntime();
        var owner = Recorder(rt, "owner", new List<string>());
        rt.Tick(Step);
        owner.StartRoutine(Steps(journal, rt, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        rt.Tick(Step);
        // Asked for between frames 2 and 3, the destroy takes effect at the end of frame 3. The
        // routine therefore still resumes once, as step2@3, and its last wait never ends.
        rt.Destroy(owner.Object);
        rt.Tick(Step);
        rt.Tick(Step);
        rt.Tick(Step);

        Assert.Equal(new[] { "step0@1", "step1@2", "step2@3" }, journal);
        Assert.Equal(0, rt.RunningRoutines);
    }

    [Fact]
    public void A_destroyed_object_and_its_children_read_as_absent_from_the_end_of_that_frame_not_before()
    {
        var rt = NewRuntime();
        var parent = rt.CreateObject("parent");
        var child = rt.CreateObject("child", parent: parent);
        var grid = new SceneGrid<SceneObject>(2, 1);
        // The test never clears this cell. It reads as null later only because the grid treats a
        // destroyed occupant as absent.
        grid[1, 0] = child;
        var seenDuringFrame = new List<bool>();
        rt.CreateObject("killer").AddComponent(new RecordingComponent
        {
            Label = "killer",
            Journal = new List<string>(),
            OnUpdateDo = c =>
            {
                // Acts in the second of the two frames, and notes what is seen right after the
                // request, while frame 2 is still running.
                if (c.Runtime.Frame != 2) return;
                c.Runtime.Destroy(parent);
                seenDuringFrame.Add(Absent.Is(parent));
                seenDuringFrame.Add(Absent.Is(child));
                seenDuringFrame.Add(grid[1, 0] is null);
            },
        });
        rt.Tick(Step);
        rt.Tick(Step);

        Assert.Equal(new[] { false, false, false }, seenDuringFrame);
        Assert.True(Absent.Is(parent));
        Assert.True(Absent.Is(child));
        Assert.Null(grid[1, 0]);
        Assert.DoesNotContain(rt.Objects, o => o.Name is "parent" or "child");
    }

    [Fact]
    public void A_delayed_destroy_takes_effect_at_the_end_of_the_frame_the_delay_ends_in()
    {
        var rt = NewRuntime();
        var target = rt.CreateObject("target");
        rt.Tick(Step); // frame 1
        rt.Destroy(target, 0.5f); // asked between frames 1 and 2, at t = 1/60
        var lastPresentFrame = 0L;
        // The frame is noted before each Tick, so the last value kept is the last frame the target
        // outlived. The delay ends at 1/60 + 30/60 = 31/60 s, which is frame 31. The cap of 60
        // ends the loop if the target never goes.
        for (var i = 0; i < 60 && target.IsPresent(); i++)
        {
            lastPresentFrame = rt.Frame;
            rt.Tick(Step);
        }

        Assert.Equal(30, lastPresentFrame);
        Assert.Equal(31, rt.Frame);
        Assert.True(Absent.Is(target));
    }

    [Fact]
    public void Loading_a_scene_replaces_every_object_and_tells_its_name_and_position()
    {
        var rt = NewRuntime(
            new SceneDefinition("A", r => r.CreateObject("from A")),
            new SceneDefinition("B", r => r.CreateObject("from B")));
        rt.LoadScene("A");
        rt.Tick(Step);
        var fromA = rt.Objects.Single();
        // Made outside the scene's own builder, to show that such objects are replaced as well.
        rt.CreateObject("made during A");
        // The number is the scene's position in the build list, counted from 0, so 1 is B.
        rt.LoadScene(1);
        Assert.Equal("A", rt.LoadedSceneName); // the load waits for the next frame
        rt.Tick(Step);

        Assert.Equal(new[] { "from B" }, rt.Objects.Select(o => o.Name));
        Assert.True(Absent.Is(fromA));
        Assert.Equal(("B", 1), (rt.LoadedSceneName, rt.LoadedSceneIndex));
    }

    [Fact]
    public void Two_runtimes_side_by_side_share_nothing()
    {
        // Both scenes use the same scene name and tag and differ only in the object's name, so a
        // lookup that crossed runtimes would return the wrong one.
        var a = NewRuntime(new SceneDefinition("S", r => r.CreateObject("x").Tag = "T"));
        var b = NewRuntime(new SceneDefinition("S", r => r.CreateObject("y").Tag = "T"));
        a.LoadScene("S");
        b.LoadScene("S");
        a.Tick(Step);
        b.Tick(Step);
        a.Preferences.SetInt("k", 1);
        a.RunState(() => new List<int> { 1 });

        Assert.Equal("x", a.FindWithTag("T")?.Name);
        Assert.Equal("y", b.FindWithTag("T")?.Name);
        Assert.False(b.Preferences.HasKey("k"));
        // If run state were shared, b would get a's list holding 1 instead of the empty one its
        // own factory makes.
        Assert.Empty(b.RunState(() => new List<int>()));
        Assert.Equal(new GameRandom(1).Range(0, 1000), new GameRandom(1).Range(0, 1000));
    }

    [Fact]
    public void A_template_answers_for_its_object_before_it_exists_and_its_object_loads_at_once()
    {
        var journal = new List<string>();
        var marker = new Template("marker", "Row Arrow");
        var template = new Template("piece", "Red", o => o.AddComponent(new RecordingComponent { Label = "piece", Journal = journal })).WithChild(marker);
        var rt = NewRuntime();
        rt.Tick(Step);
        var parent = rt.CreateObject("board", new System.Numerics.Vector3(1, 1, 0));
        // The position is in world space even with a parent: the piece sits (2, 3) from the board
        // at (1, 1), so moving the board to (2, 2) takes it to (4, 5). Read as an offset, (3, 4)
        // would end at (5, 6). No Tick follows, so the load entry must come from this call.
        var made = rt.Create(template, new System.Numerics.Vector3(3, 4, 0), parent);

        Assert.Equal(("Red", true), (template.Tag, template.HasChildren));
        Assert.Equal(new[] { "piece:load@1" }, journal);
        Assert.Equal("Row Arrow", made.FirstChild?.Tag);
        parent.Position = new System.Numerics.Vector3(2, 2, 0);
        Assert.Equal(new System.Numerics.Vector3(4, 5, 0), made.Position);
        Assert.Equal(new System.Numerics.Vector3(4, 5, 0), made.FirstChild?.Position);
    }
    /// <summary>
    /// The thrower takes each place in the order in turn, so a failure is tried before, between and
    /// after the healthy steps.
    /// </summary>
    [Theory]
    [InlineData("first")]
    [InlineData("second")]
    [InlineData("third")]
    public void A_per_frame_step_that_throws_is_reported_and_every_other_step_of_the_frame_still_runs(string thrower)
    {
        var journal = new List<string>();
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, Scenes = new BuildList([new SceneDefinition("A", r =>
        {
            foreach (var label in new[] { "first", "second", "third" })
                Recorder(r, label, journal, onUpdate: label == thrower ? _ => throw new InvalidOperationException("broken") : null);
        })]) });
        rt.LoadScene("A");
        rt.Tick(Step);
        rt.Tick(Step);

        // Keeps only the update entries and cuts each at its colon, leaving the label. The thrower
        // is listed in both frames: one error does not stop its later updates, hence the count of
        // 2.
        Assert.Equal(new[] { "first", "second", "third", "first", "second", "third" }, journal.Where(j => j.Contains(":update@")).Select(j => j[..j.IndexOf(':')]));
        Assert.Equal(2, rt.ErrorCount);
        Assert.Contains($"error in RecordingComponent on '{thrower}': System.InvalidOperationException: broken", rt.Log.Lines.First(), StringComparison.Ordinal);
    }
}
