using System.Globalization;

namespace Dotfall.Campaign;

/// <summary>
/// The share of games each level aims to be won by the skilled player, one level to a line ("23 70",
/// "// comments" and blank lines allowed): the campaign's difficulty curve, which the tuner fits the
/// limits to. A level the curve does not name keeps its limit.
/// </summary>
public static class CampaignCurve
{
    public static string DefaultPath => Path.Combine("tools", "campaign", "curve.txt");

    public static Dictionary<int, double> Read(string path)
    {
        var aims = new Dictionary<int, double>();
        if (!File.Exists(path)) return aims;
        var n = 0;
        foreach (var raw in File.ReadLines(path))
        {
            n++;
            var line = raw.Split("//")[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var percent) || percent is < 1 or > 100)
                throw new FormatException($"{path} line {n}: a line is a level and its aim in percent, such as \"23 70\"");
            aims[level] = percent / 100.0;
        }
        return aims;
    }
}
