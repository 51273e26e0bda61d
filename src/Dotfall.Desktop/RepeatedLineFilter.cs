namespace Dotfall.Desktop;

/// <summary>
/// Passes log lines on, but a line written again and again (the menu notes "active...." every frame
/// while its level pages show) is printed once, with the count when something else comes along.
/// </summary>
public sealed class RepeatedLineFilter
{
    private readonly Action<string> next;
    private string? last;
    private int repeats;

    public RepeatedLineFilter(Action<string> next) => this.next = next;

    public void Write(string line)
    {
        if (line == last)
        {
            repeats++;
            return;
        }
        Flush();
        last = line;
        next(line);
    }

    /// <summary>Says how often the last line came again, if it did.</summary>
    public void Flush()
    {
        if (repeats > 0) next($"(the line above {repeats} more time{(repeats == 1 ? "" : "s")})");
        repeats = 0;
    }
}
