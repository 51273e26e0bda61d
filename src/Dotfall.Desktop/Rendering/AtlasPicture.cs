using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// A generated picture on the GPU: the texture it lives in, its rectangle there, and its nine-slice corner
/// as a fraction of its size (0 for a picture that is simply stretched).
/// </summary>
public readonly record struct AtlasPicture(Texture2D Texture, Rectangle Source, float Corner);
