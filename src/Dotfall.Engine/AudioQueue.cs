namespace Dotfall.Engine;

/// <summary>Sound requests of the frame, for the host to play; headless they are simply dropped.</summary>
public sealed class AudioQueue
{
    private readonly List<SoundRequest> pending = new();

    public IReadOnlyList<SoundRequest> Pending => pending;

    internal void Request(SoundRequest request)
    {
        // Nobody drains the queue headless; keep it from growing without end.
        if (pending.Count < 256) pending.Add(request);
    }

    public void Clear() => pending.Clear();
}
