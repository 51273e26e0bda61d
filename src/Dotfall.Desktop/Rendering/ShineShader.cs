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

    private static readonly string FragmentSource = string.Create(CultureInfo.InvariantCulture,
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
            vec2 uv = (fragTexCoord - region.xy) / region.zw;
            float along = (uv.x + uv.y) * 0.5;
            float position = mix({{BandFrom:0.0###}}, {{BandTo:0.0###}}, sweep);
            float band = 1.0 - smoothstep(0.0, {{BandHalfWidth:0.0###}}, abs(along - position));
            finalColor = vec4(mix(texel.rgb, vec3(1.0), band * 0.75), texel.a);
        }
        """);

    private readonly Shader shader;
    private readonly int sweepLocation;
    private readonly int regionLocation;

    public ShineShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        IsAvailable = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsAvailable) return;
        sweepLocation = Raylib.GetShaderLocation(shader, "sweep");
        regionLocation = Raylib.GetShaderLocation(shader, "region");
    }

    public bool IsAvailable { get; }

    /// <summary>Starts drawing <paramref name="picture"/> with the band <paramref name="sweep"/> (0 to 1) of the way across it.</summary>
    public void Begin(float sweep, AtlasPicture picture)
    {
        var t = picture.Texture;
        var s = picture.Source;
        var region = new Vector4(s.X / t.Width, s.Y / t.Height, s.Width / t.Width, s.Height / t.Height);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, sweepLocation, sweep, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, regionLocation, region, ShaderUniformDataType.Vec4);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (IsAvailable) Raylib.UnloadShader(shader);
    }
}
