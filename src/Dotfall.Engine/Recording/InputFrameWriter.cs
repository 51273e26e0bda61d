using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// Writes the input of each tick as the change from the tick before: a moved pointer costs 9 bytes, a
/// press or a key one or two, and a run of ticks in which nothing happened a couple of bytes in all.
/// Held keys, held gamepad buttons and the stick are written when they change, like the pointer.
/// </summary>
public sealed class InputFrameWriter
{
    private Vector2 pointer;
    private bool held;
    private bool touchSupported;
    private int width;
    private int height;
    private ulong keysHeld;
    private PadButton padHeld;
    private Vector2 stick;
    private uint fingerprint;
    private long quiet;

    /// <summary>
    /// Adds one tick's input, and the game's fingerprint of its state at the start of the tick, to
    /// <paramref name="into"/>; a quiet tick (nothing happened and the fingerprint is the same) only
    /// counts until the run ends.
    /// </summary>
    public void Write(InputState input, int screenWidth, int screenHeight, uint stateFingerprint, ByteBuffer into)
    {
        byte flags = 0, more = 0;
        var position = input.PointerPosition;
        if (!SameBits(position, pointer)) flags |= InputFrameBits.PointerMoved;
        if (input.PrimaryHeld != held) flags |= InputFrameBits.HeldToggled;
        if (input.PrimaryPressed) flags |= InputFrameBits.PrimaryPressed;
        if (input.PrimaryReleased) flags |= InputFrameBits.PrimaryReleased;
        if (input.SecondaryPressed) flags |= InputFrameBits.SecondaryPressed;
        if (input.ScrollDelta != 0) flags |= InputFrameBits.Scrolled;
        var keys = 0;
        foreach (var key in InputFrameBits.AllKeys)
            if (input.KeyDown(key)) keys++;
        if (keys > 0) flags |= InputFrameBits.Keys;
        if (screenWidth != width || screenHeight != height) more |= InputFrameBits.ScreenResized;
        if (input.TouchSupported != touchSupported) more |= InputFrameBits.TouchSupportToggled;
        if (input.Touches.Count > 0) more |= InputFrameBits.Touches;
        var heldKeys = HeldKeys(input);
        if (heldKeys != keysHeld) more |= InputFrameBits.KeysHeldChanged;
        if (input.PadPressed != PadButton.None) more |= InputFrameBits.PadPressed;
        if (input.PadHeld != padHeld) more |= InputFrameBits.PadHeldChanged;
        if (!SameBits(input.LeftStick, stick)) more |= InputFrameBits.StickMoved;
        if (stateFingerprint != fingerprint) more |= InputFrameBits.FingerprintChanged;
        if (more != 0) flags |= InputFrameBits.More;

        if (flags == 0)
        {
            quiet++;
            return;
        }
        EndQuietRun(into);
        into.WriteByte(flags);
        if (more != 0) into.WriteByte(more);
        if ((flags & InputFrameBits.PointerMoved) != 0)
        {
            into.WriteFloat(position.X);
            into.WriteFloat(position.Y);
        }
        if ((flags & InputFrameBits.Scrolled) != 0) into.WriteFloat(input.ScrollDelta);
        if (keys > 0)
        {
            into.WriteVarint((ulong)keys);
            foreach (var key in InputFrameBits.AllKeys)
                if (input.KeyDown(key)) into.WriteVarint((ulong)(int)key);
        }
        if ((more & InputFrameBits.ScreenResized) != 0)
        {
            into.WriteVarint((ulong)Math.Max(0, screenWidth));
            into.WriteVarint((ulong)Math.Max(0, screenHeight));
        }
        if ((more & InputFrameBits.Touches) != 0)
        {
            var touches = input.Touches;
            var count = Math.Min(touches.Count, InputFrameBits.MaxTouches);
            into.WriteVarint((ulong)count);
            for (var i = 0; i < count; i++)
            {
                var t = touches[i];
                into.WriteSigned(t.Id);
                into.WriteFloat(t.Position.X);
                into.WriteFloat(t.Position.Y);
                into.WriteFloat(t.Delta.X);
                into.WriteFloat(t.Delta.Y);
                into.WriteByte((byte)t.Phase);
            }
        }
        if ((more & InputFrameBits.KeysHeldChanged) != 0)
        {
            into.WriteVarint((ulong)System.Numerics.BitOperations.PopCount(heldKeys));
            foreach (var key in InputFrameBits.AllKeys)
                if (input.KeyHeld(key)) into.WriteVarint((ulong)(int)key);
        }
        if ((more & InputFrameBits.PadPressed) != 0) into.WriteVarint((ulong)(int)input.PadPressed);
        if ((more & InputFrameBits.PadHeldChanged) != 0) into.WriteVarint((ulong)(int)input.PadHeld);
        if ((more & InputFrameBits.StickMoved) != 0)
        {
            into.WriteFloat(input.LeftStick.X);
            into.WriteFloat(input.LeftStick.Y);
        }
        if ((more & InputFrameBits.FingerprintChanged) != 0) into.WriteUInt32(stateFingerprint);
        pointer = position;
        held = input.PrimaryHeld;
        keysHeld = heldKeys;
        padHeld = input.PadHeld;
        stick = input.LeftStick;
        fingerprint = stateFingerprint;
        touchSupported = input.TouchSupported;
        width = Math.Max(0, screenWidth);
        height = Math.Max(0, screenHeight);
    }

    /// <summary>Writes out the quiet ticks counted so far, as a block must before it closes.</summary>
    public void EndQuietRun(ByteBuffer into)
    {
        if (quiet == 0) return;
        WriteQuietRun(quiet, into);
        quiet = 0;
    }

    /// <summary>Writes the quiet ticks counted so far into a copy, and keeps counting them for the live file.</summary>
    public void CopyQuietRun(ByteBuffer into)
    {
        if (quiet > 0) WriteQuietRun(quiet, into);
    }

    private static void WriteQuietRun(long frames, ByteBuffer into)
    {
        into.WriteByte(InputFrameBits.QuietRun);
        into.WriteVarint((ulong)(frames - 1));
    }

    private static ulong HeldKeys(InputState input)
    {
        ulong mask = 0;
        foreach (var key in InputFrameBits.AllKeys)
            if (input.KeyHeld(key)) mask |= 1UL << (int)key;
        return mask;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
