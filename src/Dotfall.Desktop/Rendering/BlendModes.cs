using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Blending for drawing into the frame texture. Plain alpha blending would also blend the texture's own
/// alpha down wherever something see-through is drawn, and the saved frame would come out see-through;
/// "normal" here blends colour as usual but keeps the frame opaque.
/// </summary>
public static class BlendModes
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public static void Normal()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Light adds up: for sparks, glows and shine flashes.</summary>
    public static void Additive() => Raylib.BeginBlendMode(BlendMode.Additive);

    public static void End() => Raylib.EndBlendMode();
}
