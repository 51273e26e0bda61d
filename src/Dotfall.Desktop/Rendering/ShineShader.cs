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
    private const float BandHalfWidth = 0.14f;

    /// <summary>The share of a sweep after which the band first touches the picture.</summary>
    public const float FirstLit = (-BandHalfWidth - BandFrom) / (BandTo - BandFrom);

    /// <summary>The share of a sweep after which the band has left the picture.</summary>
    public const float LastLit = (1 + BandHalfWidth - BandFrom) / (BandTo - BandFrom);

    /// <summary>A sweep that puts the band nowhere on the picture: the picture as it looks at rest.</summary>
    public const float AtRest = -1;

    private readonly Shader shader;
    private readonly Shader opaqueShader;
    private readonly int[] sweepLocations = [];
    private readonly int[] regionLocations = [];

    public ShineShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource(opaqueOnly: false));
        opaqueShader = Raylib.LoadShaderFromMemory(null, FragmentSource(opaqueOnly: true));
        IsAvailable = Valid(shader) && Valid(opaqueShader);
        if (!IsAvailable) return;
        sweepLocations = [Raylib.GetShaderLocation(shader, "sweep"), Raylib.GetShaderLocation(opaqueShader, "sweep")];
        regionLocations = [Raylib.GetShaderLocation(shader, "region"), Raylib.GetShaderLocation(opaqueShader, "region")];
    }

    private static bool Valid(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    // Only fully opaque pixels take the band, so a picture's soft edge always looks as it does at rest.
    // That lets a shine be drawn by redrawing only the opaque pixels of its piece (opaqueOnly, which
    // leaves every other pixel as the frame has it): those come out the same whatever lies beneath.
    private static string FragmentSource(bool opaqueOnly) => string.Create(CultureInfo.InvariantCulture,
        $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float sweep;
        uniform vec4 region;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float opaque = step(0.999, texel.a);
            {{(opaqueOnly ? "if (opaque < 0.5) discard;" : "")}}
            vec2 uv = (fragTexCoord - region.xy) / region.zw;
            float along = (uv.x + uv.y) * 0.5;
            float position = mix({{BandFrom:0.0###}}, {{BandTo:0.0###}}, sweep);
            float band = 1.0 - smoothstep(0.0, {{BandHalfWidth:0.0###}}, abs(along - position));
            finalColor = vec4(mix(texel.rgb, vec3(1.0), band * 0.75 * opaque), texel.a);
        }
        """);

    public bool IsAvailable { get; }

    /// <summary>
    /// Starts drawing <paramref name="picture"/> with the band <paramref name="sweep"/> (0 to 1) of the way
    /// across it (<see cref="AtRest"/> for none); with <paramref name="opaqueOnly"/>, only its opaque pixels.
    /// </summary>
    public void Begin(float sweep, AtlasPicture picture, bool opaqueOnly = false)
    {
        var t = picture.Texture;
        var s = picture.Source;
        var region = new Vector4(s.X / t.Width, s.Y / t.Height, s.Width / t.Width, s.Height / t.Height);
        var i = opaqueOnly ? 1 : 0;
        var program = opaqueOnly ? opaqueShader : shader;
        Raylib.BeginShaderMode(program);
        Raylib.SetShaderValue(program, sweepLocations[i], sweep, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(program, regionLocations[i], region, ShaderUniformDataType.Vec4);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (Valid(shader)) Raylib.UnloadShader(shader);
        if (Valid(opaqueShader)) Raylib.UnloadShader(opaqueShader);
    }
}
