/*
 * Turns the recorded bytes back into one tick's input per call of Read. A frame stores mostly
 * changes, so the reader keeps the pointer, held keys and buttons, stick and touch support in its
 * own fields, and Apply copies them into the input state on each tick. One-tick events go straight
 * from the bytes to the input. Ticks must be read in order with the same reader, and a quiet run
 * can outlast the bytes: while InQuietRun is true there are ticks left even if the ByteReader is
 * at its end.
 */
using System.Numerics;

namespace Dotfall.Engine;

/// <summary>Plays back what <see cref="InputFrameWriter"/> wrote, one tick at a time, into an input state.</summary>
public sealed class InputFrameReader
{
    private Vector2 pointer;
    private bool held;
    private bool touchSupported;
    /// <summary>
    /// One bit for each held key, at the key's enum number: Enter is 2, so it sets bit 4.
    /// </summary>
    private ulong keysHeld;
    private PadButton padHeld;
    private Vector2 stick;
    private long quietLeft;

    /// <summary>
    /// Zero until a frame carries ScreenResized, then kept until the next one that does.
    /// </summary>
    public int ScreenWidth { get; private set; }

    /// <summary>The game's fingerprint of its state at the start of the tick last read, as the recorded run had it.</summary>
    public uint StateFingerprint { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Whether a run of quiet ticks is still being played out; such ticks read no bytes.</summary>
    public bool InQuietRun => quietLeft > 0;

    /// <summary>Replaces everything in <paramref name="input"/> with the next tick's input.</summary>
    public void Read(ByteReader from, InputState input)
    {
        // Clears the last tick's events, so a quiet tick needs only Apply, and touches and pressed
        // keys do not pile up.
        input.BeginFrame();
        if (quietLeft > 0)
        {
            quietLeft--;
            Apply(input);
            return;
        }
        var flags = from.ReadByte();
        if (flags == InputFrameBits.QuietRun)
        {
            // The tick that reads the marker is quiet itself, so a stored 3 covers four ticks:
            // this one and three that read no bytes.
            quietLeft = (long)from.ReadVarint();
            Apply(input);
            return;
        }
        byte more = 0;
        if ((flags & InputFrameBits.More) != 0)
        {
            more = from.ReadByte();
            // The More flag promises at least one bit in the second byte, so a zero there is
            // refused too.
            if ((more & ~InputFrameBits.KnownMore) != 0 || more == 0) throw new RecordingException($"a frame carries input of a kind this game does not know (0x{more:x2})");
        }
        // From here on the reads must keep the order in which the values lie in the frame. Nothing
        // marks where a value begins, so a swapped or skipped read would misread all that follows.
        // X comes before Y because C# evaluates arguments from left to right.
        if ((flags & InputFrameBits.PointerMoved) != 0) pointer = new Vector2(from.ReadFloat(), from.ReadFloat());
        // The bit says that the state flipped, not what it is now; both toggled states start as
        // false.
        if ((flags & InputFrameBits.HeldToggled) != 0) held = !held;
        if ((more & InputFrameBits.TouchSupportToggled) != 0) touchSupported = !touchSupported;
        input.PrimaryPressed = (flags & InputFrameBits.PrimaryPressed) != 0;
        input.PrimaryReleased = (flags & InputFrameBits.PrimaryReleased) != 0;
        input.SecondaryPressed = (flags & InputFrameBits.SecondaryPressed) != 0;
        if ((flags & InputFrameBits.Scrolled) != 0) input.ScrollDelta = from.ReadFloat();
        if ((flags & InputFrameBits.Keys) != 0)
        {
            var count = from.ReadCount(InputFrameBits.MaxKeys, "a key count");
            for (var i = 0; i < count; i++) input.PressKey(ReadKey(from));
        }
        if ((more & InputFrameBits.ScreenResized) != 0)
        {
            ScreenWidth = from.ReadCount(InputFrameBits.MaxScreenSide, "a window width");
            ScreenHeight = from.ReadCount(InputFrameBits.MaxScreenSide, "a window height");
        }
        if ((more & InputFrameBits.Touches) != 0)
        {
            var count = from.ReadCount(InputFrameBits.MaxTouches, "a touch count");
            for (var i = 0; i < count; i++)
            {
                var id = from.ReadSigned();
                var position = new Vector2(from.ReadFloat(), from.ReadFloat());
                var delta = new Vector2(from.ReadFloat(), from.ReadFloat());
                var phase = from.ReadByte();
                // The id is checked as a long before it is narrowed to int, and the phase must be
                // one the enum defines.
                if (id is < int.MinValue or > int.MaxValue || !Enum.IsDefined((TouchPhase)phase)) throw new RecordingException("a frame holds a touch the game cannot read");
                input.AddTouch(new TouchPoint((int)id, position, delta, (TouchPhase)phase));
            }
        }
        if ((more & InputFrameBits.KeysHeldChanged) != 0)
        {
            var count = from.ReadCount(InputFrameBits.MaxKeys, "a held key count");
            // The frame lists the whole new set, not the differences, so a count of 0 releases all
            // keys.
            keysHeld = 0;
            for (var i = 0; i < count; i++) keysHeld |= 1UL << (int)ReadKey(from);
        }
        if ((more & InputFrameBits.PadPressed) != 0) input.PadPressed = ReadPad(from);
        if ((more & InputFrameBits.PadHeldChanged) != 0) padHeld = ReadPad(from);
        if ((more & InputFrameBits.StickMoved) != 0) stick = new Vector2(from.ReadFloat(), from.ReadFloat());
        if ((more & InputFrameBits.FingerprintChanged) != 0) StateFingerprint = from.ReadUInt32();
        Apply(input);
    }

    private static Key ReadKey(ByteReader from)
    {
        var value = from.ReadVarint();
        // The limit of 64 comes before the cast and keeps the number usable as a bit position in
        // keysHeld; a shift by 64 would wrap round to bit 0.
        if (value >= 64 || !Enum.IsDefined((Key)(int)value)) throw new RecordingException($"a frame presses key number {value}, which this game does not have");
        return (Key)(int)value;
    }

    private static PadButton ReadPad(ByteReader from)
    {
        var value = from.ReadVarint();
        // Buttons may be combined, so the test is for stray bits and not for a defined enum value:
        // 5 (Up and Left) passes, 128 does not.
        if ((value & ~(ulong)InputFrameBits.AllPadButtons) != 0) throw new RecordingException($"a frame presses gamepad buttons 0x{value:x}, which this game does not have");
        return (PadButton)(int)value;
    }

    // The states that carry from tick to tick; the events were set by the caller.
    private void Apply(InputState input)
    {
        input.PointerPosition = pointer;
        input.PrimaryHeld = held;
        input.TouchSupported = touchSupported;
        // Goes through all the keys, not just the held ones, so that a key let go since the last
        // tick is also cleared in the input.
        foreach (var key in InputFrameBits.AllKeys) input.SetKeyHeld(key, (keysHeld & (1UL << (int)key)) != 0);
        input.PadHeld = padHeld;
        input.LeftStick = stick;
    }
}
