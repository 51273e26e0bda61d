using Dotfall.Engine;

namespace Dotfall.Desktop;

/// <summary>
/// Runs the game without a window, a GPU or a sound card: fixed 1/60 s frames, no input, sound requests
/// dropped. Touches nothing of Raylib, so it runs on any machine the tests run on.
/// </summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;

    private readonly GameRuntime runtime;

    public HeadlessHost(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// Runs <paramref name="frames"/> frames, or until the game quits when null, or until the driver (the
    /// autoplay player, a replay) is done; returns the frames run.
    /// </summary>
    public long Run(int? frames, IInputDriver? player = null)
    {
        long count = 0;
        while (frames is null || count < frames)
        {
            runtime.Input.BeginFrame();
            player?.Drive();
            if (player is { Finished: true }) break;
            runtime.Tick(Step);
            runtime.Audio.Clear();
            count++;
            if (runtime.App.QuitRequested) break;
        }
        return count;
    }
}
