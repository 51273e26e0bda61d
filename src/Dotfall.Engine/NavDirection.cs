namespace Dotfall.Engine;

/// <summary>A step of the keyboard's arrows, the gamepad's d-pad or its left stick, as the player sees the screen.</summary>
public enum NavDirection
{
    None,
    Up,
    Down,
    Left,
    Right,
}
