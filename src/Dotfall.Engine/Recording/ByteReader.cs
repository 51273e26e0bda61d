/*
 * Walks one slice of a byte array, from start up to start + length, moving Position past each
 * value it reads. Each read goes through Need first, directly or by way of ReadByte, so a slice
 * that ends too early raises a RecordingException that opens with the caller's description.
 */
using System.Buffers.Binary;

namespace Dotfall.Engine;

/// <summary>Reads what <see cref="ByteBuffer"/> wrote; running past the end is a damaged recording.</summary>
public sealed class ByteReader
{
    private readonly byte[] bytes;
    private readonly int end;
    private readonly string what;

    public ByteReader(byte[] bytes, int start, int length, string what)
    {
        this.bytes = bytes;
        Position = start;
        end = start + length;
        this.what = what;
    }

    public int Position { get; private set; }
    public bool AtEnd => Position >= end;

    public byte ReadByte()
    {
        Need(1);
        return bytes[Position++];
    }

    /// <summary>
    /// Seven bits a byte, low bits first; a byte below 0x80 ends the number. AC 02 gives 0x2C + (2
    /// &lt;&lt; 7) = 300.
    /// </summary>
    public ulong ReadVarint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new RecordingException($"{what} holds a number longer than any the game writes");
    }

    /// <summary>
    /// Undoes the fold of WriteSigned, where the lowest bit carries the sign: 4 gives 2, 3 gives
    /// -2.
    /// </summary>
    public long ReadSigned()
    {
        var v = ReadVarint();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    /// <summary>A count or size that must lie between 0 and <paramref name="maximum"/>.</summary>
    public int ReadCount(int maximum, string name)
    {
        // Compared while still unsigned, so a huge value cannot turn negative in the cast and
        // pass.
        var v = ReadVarint();
        if (v > (ulong)maximum) throw new RecordingException($"{what} gives {name} {v}, more than {maximum}");
        return (int)v;
    }

    public float ReadFloat()
    {
        Need(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position));
        Position += 4;
        return v;
    }

    public uint ReadUInt32()
    {
        Need(4);
        var v = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(Position));
        Position += 4;
        return v;
    }

    private void Need(int count)
    {
        if (Position + count > end) throw new RecordingException($"{what} ends in the middle of a frame");
    }
}
