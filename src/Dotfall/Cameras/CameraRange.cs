namespace Dotfall;

/// <summary>A closed range of one camera value (a coordinate, a field of view) that a controller keeps it in.</summary>
public readonly record struct CameraRange(float Min, float Max)
{
    public float Clamp(float value) => Math.Clamp(value, Min, Max);
}
