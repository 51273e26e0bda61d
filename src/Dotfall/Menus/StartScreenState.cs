namespace Dotfall;

/// <summary>The start screen's memory for the whole run of the app: whether the start panel has been set up once.</summary>
public sealed class StartScreenState
{
    /// <summary>Unset when the app starts; "yes" once the start screen has been set up.</summary>
    public string? splash;
}
