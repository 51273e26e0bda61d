namespace Dotfall.Engine;

/// <summary>
/// The flag bits that open each frame of a recording: which parts of the input changed or happened in
/// it. A frame with none of them (nothing happened, nothing moved) is folded into a run of quiet frames.
/// </summary>
internal static class InputFrameBits
{
    public const byte QuietRun = 0x00;
    public const byte PointerMoved = 0x01;
    public const byte HeldToggled = 0x02;
    public const byte PrimaryPressed = 0x04;
    public const byte PrimaryReleased = 0x08;
    public const byte SecondaryPressed = 0x10;
    public const byte Scrolled = 0x20;
    public const byte Keys = 0x40;
    public const byte More = 0x80;

    // The second flag byte, present when More is set.
    public const byte ScreenResized = 0x01;
    public const byte TouchSupportToggled = 0x02;
    public const byte Touches = 0x04;
    public const byte KeysHeldChanged = 0x08;
    public const byte PadPressed = 0x10;
    public const byte PadHeldChanged = 0x20;
    public const byte StickMoved = 0x40;
    public const byte FingerprintChanged = 0x80;
    public const byte KnownMore = ScreenResized | TouchSupportToggled | Touches | KeysHeldChanged | PadPressed | PadHeldChanged | StickMoved | FingerprintChanged;

    public const int MaxKeys = 64;
    public const int MaxTouches = 32;
    /// <summary>
    /// The widest (and tallest) window a recording may ask for: the largest screens made (8K, 7680 x 4320)
    /// fit. A replay opens its window at the recorded size, and past this it costs gigabytes (16384 took
    /// 6.5 GB) or crashes the window system (32767).
    /// </summary>
    public const int MaxScreenSide = 8192;

    public static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>Every gamepad button the game knows, as one set of flags.</summary>
    public static readonly int AllPadButtons = Enum.GetValues<PadButton>().Aggregate(0, (all, b) => all | (int)b);
}
