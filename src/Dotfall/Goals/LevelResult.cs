namespace Dotfall;

/// <summary>Where the running level stands: still played, lost, or won (which nothing undoes).</summary>
public enum LevelResult
{
    Playing,
    Lost,
    Won,
}
