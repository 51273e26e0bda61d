using System.Diagnostics.CodeAnalysis;

namespace Dotfall.Engine;

/// <summary>
/// The one rule for references into the scene: a null reference and a reference to a destroyed object
/// are the same thing. Every "is it there?" test in the game goes through here.
/// </summary>
public static class Absent
{
    public static bool Is([NotNullWhen(false)] ISceneEntity? entity) => entity is null || entity.IsAbsent;

    public static bool IsPresent([NotNullWhen(true)] this ISceneEntity? entity) => entity is not null && !entity.IsAbsent;

    /// <summary>The reference itself while it is live, otherwise null.</summary>
    public static T? Live<T>(this T? entity) where T : class, ISceneEntity => Is(entity) ? null : entity;
}
