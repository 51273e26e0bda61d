namespace Dotfall.Engine;

/// <summary>The gamepad buttons the game listens to, as flags: a frame's presses or held buttons in one value.</summary>
[Flags]
public enum PadButton
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    /// <summary>The lower face button: picks and confirms.</summary>
    A = 16,
    /// <summary>The right face button: drops the pick, goes back.</summary>
    B = 32,
    /// <summary>The start button: pauses.</summary>
    Start = 64,
}
