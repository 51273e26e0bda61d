namespace Dotfall.Desktop.Audio;

/// <summary>The families of generated sounds a clip key can name.</summary>
public enum ClipKind
{
    Destroy,
    Star,
    Music,
    Other,
}
