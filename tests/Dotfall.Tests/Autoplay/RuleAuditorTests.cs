using Dotfall.Autoplay;
using Dotfall.Desktop;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Autoplay;

/// <summary>The built-in player's books, kept by the one auditor that reads a live run and its replay alike.</summary>
public class RuleAuditorTests
{
    [Theory]
    [InlineData(PlayerSkill.Random, 1)]
    [InlineData(PlayerSkill.Random, 3)]
    [InlineData(PlayerSkill.Skilled, 5)]
    public void A_run_the_frame_limit_cuts_in_the_middle_of_a_drag_replays_to_the_same_summary(PlayerSkill skill, int cutAfter)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("run.dfrec");
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 9, DataFolder = folder.Combine("data"), Preferences = new MemoryPreferenceStore(), RethrowErrors = true });
        DotfallGame.StartLevel(session, 2);
        var runtime = session.Runtime;
        var player = new AutoPlayer(runtime, 300, 9, 2, _ => { }, skill);
        int frames;
        using (var recorder = GameRecordings.StartRecording(runtime, GameRecordings.Describe(session, developer: false, new ReplayAutoplay { Moves = 300, Level = 2, Skill = skill == PlayerSkill.Skilled ? "skilled" : "random" })))
        {
            Assert.True(recorder.StartFile(file, out var error), error);
            // Play until the press of the move after the first few (the start panel's OK is the first
            // press), and three frames into its drag: the frame limit falls before the piece swaps.
            var presses = 0;
            var cut = -1;
            for (frames = 0; frames != cut && !player.Finished; frames++)
            {
                runtime.Input.BeginFrame();
                player.Drive();
                if (runtime.Input.PrimaryPressed && ++presses == cutAfter + 2) cut = frames + 3;
                runtime.Tick(HeadlessHost.Step);
            }
            Assert.Equal(cut, frames);
        }
        Assert.False(player.Finished);

        var content = RecordingFile.Read(file);
        var header = GameRecordings.ReadHeader(content);
        Directory.CreateDirectory(folder.Combine("replay"));
        var replayed = GameRecordings.CreateReplaySession(header, folder.Combine("replay"), o => new GameSessionOptions
        {
            Seed = o.Seed, DataFolder = o.DataFolder, Preferences = o.Preferences, Developer = o.Developer, RethrowErrors = true,
        }).Runtime;
        var auditor = new RuleAuditor(replayed, 300, header.Seed, 2, _ => { });
        new HeadlessHost(replayed).Run(null, new InputReplay(replayed, content.Play(), auditor, watchAfterLastFrame: false));

        Assert.Equal(cutAfter, player.Summary.Moves + player.Summary.IllegalSwapsTried); // the drag under way not among them
        Assert.Equal(player.SummaryJson(), auditor.SummaryJson());
    }

    [Theory]
    [InlineData("RRGB/GBRG/BGBR/RBGB", false)] // a move is there however long the player looks
    [InlineData("RGB/GBR/BRG", true)] // no swap makes a line, and nothing shuffles the board
    public void A_board_without_a_move_that_does_not_shuffle_is_a_fault_and_a_long_look_is_not(string picture, bool stuck)
    {
        var game = PlayFixture.BehindStartPanel(picture);
        var runtime = game.Runtime;
        var problems = new List<string>();
        var auditor = new RuleAuditor(runtime, 300, 7, 1, problems.Add);
        var ok = runtime.Canvas.CanvasToScreen(new System.Numerics.Vector2(540, 1180));
        // The start panel's OK, then ten seconds without a press: longer than any board takes to shuffle.
        for (var frame = 0; frame < 660 && !auditor.Finished; frame++)
        {
            var input = runtime.Input;
            input.BeginFrame();
            input.PointerPosition = ok;
            if (frame == 0) input.PrimaryPressed = input.PrimaryHeld = true;
            if (frame == 1) input.PrimaryReleased = true;
            auditor.Drive();
            runtime.Tick(GameFixture.Step);
        }
        Assert.Equal(GameState.move, game.Board.currentState);
        Assert.Equal(stuck, auditor.Finished);
        Assert.Equal(stuck ? ["no move is left and the board does not shuffle"] : [], problems.Select(p => p.Split(": ").Last()));
    }
}
