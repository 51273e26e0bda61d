using System.Globalization;

namespace Dotfall.LevelReport;

/// <summary>A range of level numbers as a command line gives it: "12" or "21-40".</summary>
public static class LevelRange
{
    public static (int First, int Last)? Parse(string text)
    {
        var dash = text.IndexOf('-', 1);
        var first = dash < 0 ? text : text[..dash];
        var last = dash < 0 ? text : text[(dash + 1)..];
        return Whole(first, out var a) && Whole(last, out var b) && a <= b ? (a, b) : null;
    }

    private static bool Whole(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
}
