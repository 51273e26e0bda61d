namespace Dotfall;

/// <summary>The shape of a large match: 0 nothing, 1 colour bomb, 2 adjacent bomb, 3 row or column bomb.</summary>
public sealed class MatchType
{
    public int type;
    /// <summary>The tag of the piece that decided the shape; empty when <see cref="type"/> is 0.</summary>
    public string color = "";
}
