namespace Dotfall;

/// <summary>Where the level map's camera opens.</summary>
public enum CameraPosition
{
    /// <summary>Where the camera was when the player last started a level from the map.</summary>
    SaveCurrent = 0,

    /// <summary>On the marker of the level after the last finished one.</summary>
    WithNextLevel = 1,
}
