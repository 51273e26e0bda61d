using System.Reflection;

namespace Dotfall;

/// <summary>The game's version as its build stamps it (the version and the commit it was built from).</summary>
public static class GameVersion
{
    public static readonly string Text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>The version alone, such as "1.0.0".</summary>
    public static string Number => Text.Split('+')[0];

    /// <summary>The commit the build was made from, or null when it was built outside a git checkout.</summary>
    public static string? Commit => Text.IndexOf('+') is var plus and >= 0 && plus + 1 < Text.Length ? Text[(plus + 1)..] : null;

    /// <summary>What <c>--version</c> prints: "Dotfall 1.0.0 (commit 0123abcd...)".</summary>
    public static string Describe() => $"Dotfall {Number} ({(Commit is { } commit ? $"commit {commit}" : "built outside a git checkout")})";
}
