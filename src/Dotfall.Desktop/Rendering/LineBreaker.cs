using System.Text;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines no wider than its box, at its line breaks and then at spaces. A paragraph that
/// needs more than one line gets lines of even length rather than full lines and a short last one, so no
/// word is left alone on the last line while the line above has room to give.
/// </summary>
public static class LineBreaker
{
    /// <summary>Steps of the search for the narrowest width that still takes as few lines.</summary>
    private const int BalanceSteps = 12;

    public static string[] Break(string text, float width, Func<string, float> measure)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var words = paragraph.Split(' ');
            var lines = Greedy(words, width, measure);
            if (lines.Count > 1 && width > 0)
            {
                // The narrowest width that still takes no more lines spreads the words evenly over them.
                float low = 0, high = width;
                for (var i = 0; i < BalanceSteps; i++)
                {
                    var mid = (low + high) / 2;
                    if (Greedy(words, mid, measure).Count <= lines.Count) high = mid;
                    else low = mid;
                }
                var balanced = Greedy(words, high, measure);
                if (balanced.Count == lines.Count) lines = balanced;
            }
            result.AddRange(lines);
        }
        return result.ToArray();
    }

    // As many words on each line as fit; a word wider than the box stands on a line of its own.
    private static List<string> Greedy(string[] words, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        var current = new StringBuilder();
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && width > 0 && measure(candidate) > width)
            {
                lines.Add(current.ToString());
                current.Clear().Append(word);
            }
            else
            {
                current.Clear().Append(candidate);
            }
        }
        lines.Add(current.ToString());
        return lines;
    }
}
