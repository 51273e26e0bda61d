using System.Globalization;
using System.Text;

namespace Dotfall.Engine;

/// <summary>
/// Makes text from a file (a level, the preferences, the progress table) safe to print in a one-line
/// message: control characters, line and paragraph separators, direction overrides and lone surrogates
/// are written as \uXXXX escapes instead of reaching the terminal or the log as they are.
/// </summary>
public static class PrintableText
{
    public static string Printable(string text)
    {
        if (!NeedsEscapes(text)) return text;
        var clean = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                clean.Append(c).Append(text[++i]);
                continue;
            }
            if (IsUnsafe(c)) clean.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else clean.Append(c);
        }
        return clean.ToString();
    }

    /// <summary>The longest name <see cref="PrintableName"/> shows whole.</summary>
    public const int MaxNameLength = 160;

    /// <summary>
    /// A name from outside (a path on the command line, a file's name) for a one-line message: escaped as
    /// <see cref="Printable"/> does, and cut in the middle when it is long, keeping its start and the end
    /// that names the file.
    /// </summary>
    public static string PrintableName(string name)
    {
        var shown = Printable(name);
        if (shown.Length <= MaxNameLength) return shown;
        const int head = MaxNameLength / 4, tail = MaxNameLength - head - 3;
        var start = shown.Length - tail;
        // Neither cut splits a surrogate pair.
        var headEnd = char.IsHighSurrogate(shown[head - 1]) ? head - 1 : head;
        if (char.IsLowSurrogate(shown[start])) start++;
        return string.Concat(shown.AsSpan(0, headEnd), "...", shown.AsSpan(start));
    }

    private static bool NeedsEscapes(string text)
    {
        foreach (var c in text)
            if (IsUnsafe(c)) return true;
        return false;
    }

    // Surrogates count as unsafe here; a proper pair is let through by the caller before this is asked.
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
