using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// A bright band sweeping diagonally across a picture, only where the picture is opaque. If the shader
/// cannot be built (an old driver), <see cref="IsAvailable"/> is false and the renderer flashes instead.
/// </summary>
public sealed class ShineShader : IDisposable
{
    // The band's centre runs along the picture's diagonal from before its first corner to past its last;
    // positions are shares of the diagonal, the half width too.
    private const float BandFrom = -0.25f;
    private const float BandTo = 1.25f;
    /// <summary>Half the band's width, as a share of the picture's diagonal.</summary>
    public const float BandHalfWidth = 0.14f;

    /// <summary>The share of a sweep after which the band first touches the picture.</summary>
    public const float FirstLit = (-BandHalfWidth - BandFrom) / (BandTo - BandFrom);

    /// <summary>The share of a sweep after which the band has left the picture.</summary>
    public const float LastLit = (1 + BandHalfWidth - BandFrom) / (BandTo - BandFrom);

    /// <summary>A sweep that puts the band nowhere on the picture: the picture as it looks at rest.</summary>
    public const float AtRest = 0;

    private readonly Shader shader;
    private readonly Shader opaqueShader;
    private readonly int sweepLocation;
    private readonly int regionLocation;

    public ShineShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource(opaqueOnly: false));
        opaqueShader = Raylib.LoadShaderFromMemory(null, FragmentSource(opaqueOnly: true));
        IsAvailable = Valid(shader) && Valid(opaqueShader);
        if (!IsAvailable) return;
        sweepLocation = Raylib.GetShaderLocation(shader, "sweep");
        regionLocation = Raylib.GetShaderLocation(shader, "region");
    }

    private static bool Valid(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    // Only fully opaque pixels take the band, so a picture's soft edge always looks as it does at rest.
    // That lets a shine be drawn by redrawing only the opaque pixels of its piece (opaqueOnly, which
    // leaves every other pixel as the frame has it): those come out the same whatever lies beneath.
    // The opaque pictures are untinted, and each corner's colour carries instead where in its picture it
    // lies and the sweep, so every shine of a frame is one draw. The sweep is kept to 256 steps either way,
    // so both ways draw the band at the same place.
    private static string FragmentSource(bool opaqueOnly) => string.Create(CultureInfo.InvariantCulture,
        $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        {{(opaqueOnly ? "" : "uniform float sweep; uniform vec4 region;")}}
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            {{(opaqueOnly
                ? "vec4 texel = texture(texture0, fragTexCoord) * colDiffuse; vec2 uv = fragColor.rg; float sweep = fragColor.b;"
                : "vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor; vec2 uv = (fragTexCoord - region.xy) / region.zw;")}}
            float opaque = step(0.999, texel.a);
            {{(opaqueOnly ? "if (opaque < 0.5) discard;" : "")}}
            float along = (uv.x + uv.y) * 0.5;
            float position = mix({{BandFrom:0.0###}}, {{BandTo:0.0###}}, sweep);
            float band = 1.0 - smoothstep(0.0, {{BandHalfWidth:0.0###}}, abs(along - position));
            finalColor = vec4(mix(texel.rgb, vec3(1.0), band * {{BandLight:0.0###}} * opaque), texel.a);
        }
        """);

    public bool IsAvailable { get; }

    /// <summary>How far toward white the band's middle takes a pixel.</summary>
    public const float BandLight = 0.75f;

    /// <summary>Where along the picture's diagonal the band's middle is at <paramref name="sweep"/>, in the shader's 256 steps.</summary>
    public static float BandPosition(float sweep)
    {
        var t = Byte(sweep) / 255f;
        return BandFrom * (1 - t) + BandTo * t;
    }

    /// <summary>
    /// The band's strength (0 to 1) at <paramref name="along"/> (a share of the picture's diagonal) with its
    /// middle at <paramref name="position"/>: the shader's sum, for pixels composed on the CPU.
    /// </summary>
    public static float Band(float along, float position)
    {
        var t = MathF.Abs(along - position) / BandHalfWidth;
        if (t >= 1) return 0;
        return 1 - t * t * (3 - 2 * t);
    }

    /// <summary>Starts drawing <paramref name="picture"/> with the band <paramref name="sweep"/> (0 to 1) of the way across it.</summary>
    public void Begin(float sweep, AtlasPicture picture)
    {
        var t = picture.Texture;
        var s = picture.Source;
        var region = new Vector4(s.X / t.Width, s.Y / t.Height, s.Width / t.Width, s.Height / t.Height);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, sweepLocation, Byte(sweep) / 255f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, regionLocation, region, ShaderUniformDataType.Vec4);
    }

    /// <summary>Starts a batch of <see cref="OpaqueQuad"/>s: the opaque pixels of pictures, each with its own sweep.</summary>
    public void BeginOpaque() => Raylib.BeginShaderMode(opaqueShader);

    /// <summary>
    /// Draws the <paramref name="source"/> pixels of <paramref name="picture"/> (all of it or a cut of it) over
    /// <paramref name="target"/>, only where opaque, with the band <paramref name="sweep"/> of the way across
    /// the whole picture (<see cref="AtRest"/> for none). Between <see cref="BeginOpaque"/> and <see cref="End"/>.
    /// </summary>
    public static void OpaqueQuad(AtlasPicture picture, Rectangle source, Rectangle target, float sweep)
    {
        var t = picture.Texture;
        var whole = picture.Source;
        var (u0, u1) = ((source.X - whole.X) / whole.Width, (source.X + source.Width - whole.X) / whole.Width);
        var (v0, v1) = ((source.Y - whole.Y) / whole.Height, (source.Y + source.Height - whole.Y) / whole.Height);
        var (s0, s1) = (source.X / t.Width, (source.X + source.Width) / t.Width);
        var (t0, t1) = (source.Y / t.Height, (source.Y + source.Height) / t.Height);
        var (x0, x1, y0, y1) = (target.X, target.X + target.Width, target.Y, target.Y + target.Height);
        var step = Byte(sweep);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Corner(x0, y0, s0, t0, u0, v0, step);
        Corner(x0, y1, s0, t1, u0, v1, step);
        Corner(x1, y1, s1, t1, u1, v1, step);
        Corner(x1, y0, s1, t0, u1, v0, step);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float s, float t, float u, float v, byte sweep)
    {
        Rlgl.Color4ub(Byte(u), Byte(v), sweep, 255);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(x, y);
    }

    // A share from 0 to 1 in 256 steps.
    private static byte Byte(float share) => (byte)MathF.Round(Math.Clamp(share, 0, 1) * 255);

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (Valid(shader)) Raylib.UnloadShader(shader);
        if (Valid(opaqueShader)) Raylib.UnloadShader(opaqueShader);
    }
}
