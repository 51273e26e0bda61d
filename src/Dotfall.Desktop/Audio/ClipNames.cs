namespace Dotfall.Desktop.Audio;

/// <summary>
/// Maps the game's clip keys to generated sounds: keys starting with "destroy", "star" or "music" name
/// those families (a trailing number picks a variant, for example "star2" is the second star's chime);
/// anything else plays a soft pop, so a new key is heard, never an error.
/// </summary>
public static class ClipNames
{
    public static (ClipKind Kind, int? Variant) Classify(string? key)
    {
        if (string.IsNullOrWhiteSpace(key)) return (ClipKind.Other, null);
        var k = key.Trim();
        var kind = k.StartsWith("destroy", StringComparison.OrdinalIgnoreCase) ? ClipKind.Destroy
            : k.StartsWith("star", StringComparison.OrdinalIgnoreCase) ? ClipKind.Star
            : k.StartsWith("music", StringComparison.OrdinalIgnoreCase) ? ClipKind.Music
            : ClipKind.Other;
        var digits = k.Length;
        while (digits > 0 && char.IsAsciiDigit(k[digits - 1])) digits--;
        int? variant = digits < k.Length && digits > 0 && int.TryParse(k.AsSpan(digits), out var v) ? v : null;
        return (kind, variant);
    }
}
