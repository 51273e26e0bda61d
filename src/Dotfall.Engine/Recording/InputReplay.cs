namespace Dotfall.Engine;

/// <summary>
/// Plays a recording into the runtime: before each tick it puts that tick's recorded input and window
/// size in place of the host's, then lets an optional watcher (the built-in player, only looking on)
/// see the frame. Finished when the recording is over.
/// </summary>
public sealed class InputReplay : IInputDriver
{
    private readonly GameRuntime runtime;
    private readonly InputPlayback playback;
    private readonly IInputDriver? watcher;
    private readonly bool watchAfterLastFrame;

    /// <param name="watchAfterLastFrame">
    /// Whether the watcher also sees the frame after the last one, as it did in the recorded run when that
    /// run ended because the player was done rather than because its frames ran out.
    /// </param>
    public InputReplay(GameRuntime runtime, InputPlayback playback, IInputDriver? watcher = null, bool watchAfterLastFrame = true)
    {
        this.runtime = runtime;
        this.playback = playback;
        this.watcher = watcher;
        this.watchAfterLastFrame = watchAfterLastFrame;
    }

    public bool Finished { get; private set; }

    /// <summary>Ticks played so far.</summary>
    public long Played => playback.Played;

    /// <summary>
    /// The frame after which the game's state was not the recorded run's (0: before the first), or null
    /// while it is the same. From there on the replay is another game, so it stops.
    /// </summary>
    public long? WentAnotherWayAt { get; private set; }

    public void Drive()
    {
        if (Finished) return;
        if (!playback.Next(runtime.Input))
        {
            runtime.Input.BeginFrame();
            if (watchAfterLastFrame) watcher?.Drive();
            Finished = true;
            return;
        }
        if (runtime.StateFingerprint is { } state && state() != playback.StateFingerprint)
        {
            WentAnotherWayAt = runtime.Frame;
            Finished = true;
            return;
        }
        runtime.ScreenWidth = playback.ScreenWidth;
        runtime.ScreenHeight = playback.ScreenHeight;
        watcher?.Drive();
        if (watcher is { Finished: true }) Finished = true;
    }
}
