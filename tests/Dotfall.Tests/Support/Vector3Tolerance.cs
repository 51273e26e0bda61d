using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Dotfall.Tests.Support;

/// <summary>Compares positions component by component within a tolerance, for values built up from frame steps.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode([DisallowNull] Vector3 v) => 0;
}
