namespace Dotfall.Engine;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    P,
    M,
    Tab,
    /// <summary>Either shift key; read held, for Shift+Tab.</summary>
    Shift,
    /// <summary>Full screen on and off.</summary>
    F11,
}
