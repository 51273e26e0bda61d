namespace Dotfall.Engine;

/// <summary>Debug lines of the game. Kept in memory (the last few hundred) and passed on to a sink.</summary>
public sealed class GameLog
{
    private const int Kept = 500;
    private readonly Queue<string> lines = new();

    public Action<string>? Sink { get; set; }
    public IReadOnlyCollection<string> Lines => lines;

    public void Write(string line)
    {
        if (lines.Count == Kept) lines.Dequeue();
        lines.Enqueue(line);
        Sink?.Invoke(line);
    }
}
