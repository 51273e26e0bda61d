using System.Globalization;
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The answer to a good move: after each destruction pass the points of every cleared line (the cleared
/// pieces that touch, so a bomb's blast is one number too, not one per piece) rise from its middle, and a
/// pass deep in a cascade earns a word that grows with the streak. The board tells it what each pass cleared.
/// </summary>
public sealed class ClearPoints : Component
{
    public BoardMessage? message;

    /// <summary>The first pass of a cascade that earns a word: the third.</summary>
    public const int FirstWordStreak = 3;

    /// <summary>The words, from the third pass on; the last one stays for every longer cascade.</summary>
    public static readonly string[] Words = ["Nice!", "Lovely!", "Splendid!", "Dazzling!", "Dotfall!"];

    public const int WordRank = 1;
    public const float WordSeconds = 1.1f;

    private static readonly ColorRgba PointsColour = new(1, 0.95f, 0.7f);

    private readonly List<(int Column, int Row, int Points, bool Kept)> cleared = new();
    private readonly List<int> line = new();
    private readonly List<bool> grouped = new();

    /// <summary>A piece of the pass was destroyed, for these points.</summary>
    public void Cleared(int column, int row, int points) => cleared.Add((column, row, points, false));

    /// <summary>
    /// A piece of one of the pass's lines stays as the bomb the line made: its cell still joins the line, so a
    /// line of four rises as one number and not as the two pieces either side of its bomb.
    /// </summary>
    public void Kept(int column, int row) => cleared.Add((column, row, 0, true));

    /// <summary>The pass is over: the points rise from each line, and the word of the streak shows.</summary>
    public void PassDone(int streak)
    {
        grouped.Clear();
        for (var i = 0; i < cleared.Count; i++) grouped.Add(false);
        for (var i = 0; i < cleared.Count; i++)
        {
            if (grouped[i]) continue;
            Gather(i);
            var (sum, centre, destroyed) = (0, Vector2.Zero, false);
            foreach (var k in line)
            {
                sum += cleared[k].Points;
                centre += new Vector2(cleared[k].Column, cleared[k].Row);
                destroyed |= !cleared[k].Kept;
            }
            if (destroyed) Rise(centre / line.Count, sum);
        }
        cleared.Clear();
        if (streak >= FirstWordStreak) message?.Show(Word(streak), WordSize(streak), WordSeconds, WordRank);
    }

    public static string Word(int streak) => Words[Math.Min(streak - FirstWordStreak, Words.Length - 1)];

    /// <summary>The word's size on the canvas, larger with each pass.</summary>
    public static float WordSize(int streak) => Math.Min(200, 110 + 22 * (streak - FirstWordStreak));

    // The cleared pieces that touch the first one, side by side, as one line.
    private void Gather(int first)
    {
        line.Clear();
        line.Add(first);
        grouped[first] = true;
        for (var at = 0; at < line.Count; at++)
        {
            var (c, r, _, _) = cleared[line[at]];
            for (var k = 0; k < cleared.Count; k++)
            {
                if (grouped[k] || Math.Abs(cleared[k].Column - c) + Math.Abs(cleared[k].Row - r) != 1) continue;
                grouped[k] = true;
                line.Add(k);
            }
        }
    }

    private void Rise(Vector2 at, int points)
    {
        var o = Runtime.CreateObject("Points", new Vector3(at, 0));
        var text = o.AddComponent<WorldText>();
        text.Text = "+" + points.ToString(CultureInfo.InvariantCulture);
        text.Height = 0.45f;
        text.Color = PointsColour;
        text.Order = Scenes.DrawOrder.Effect + 10;
        o.AddComponent<RisingText>();
    }
}
