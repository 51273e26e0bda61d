namespace Dotfall;

/// <summary>
/// How many bombs of each kind were made and fired in this run of the app; the autoplay summary reads
/// it. Kept in the runtime's run state, so each runtime counts its own.
/// </summary>
public sealed class BombStatistics
{
    public static readonly string[] Kinds = ["row", "column", "adjacent", "color"];

    public Dictionary<string, int> Made { get; } = Kinds.ToDictionary(k => k, _ => 0);
    public Dictionary<string, int> Fired { get; } = Kinds.ToDictionary(k => k, _ => 0);

    public void CountMade(string kind) => Made[kind]++;
    public void CountFired(string kind) => Fired[kind]++;
}
