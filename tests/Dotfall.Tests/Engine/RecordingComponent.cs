/*
 * Shows a test in what order the runtime calls its components: those given the same Journal list
 * add their entries to it as each step happens, so the list reads as one sequence.
 */
using Dotfall.Engine;

namespace Dotfall.Tests.Engine;

/// <summary>Writes every step it takes into a shared journal, as "name:step@frame".</summary>
internal sealed class RecordingComponent : Component
{
    public required string Label { get; init; }
    public required List<string> Journal { get; init; }
    /// <summary>
    /// Both callbacks run after their step is noted, so whatever they cause is journalled behind
    /// it.
    /// </summary>
    public Action<RecordingComponent>? OnStartDo { get; init; }
    public Action<RecordingComponent>? OnUpdateDo { get; init; }

    private void Note(string step) => Journal.Add($"{Label}:{step}@{Runtime.Frame}");

    protected internal override void OnSceneLoad() => Note("load");

    protected internal override void OnStart()
    {
        Note("start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Note("update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void OnShown() => Note("shown");
}
