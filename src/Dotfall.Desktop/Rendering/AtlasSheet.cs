using System.Buffers.Binary;
using System.Text;
using Dotfall.Desktop.Art;
using Dotfall.Engine;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// The pixels of the picture atlas, before they go to the GPU: every generated picture in its cell, in
/// the generator's key order. Painting them takes a while, so the pictures are painted on all cores and
/// the sheet is kept in the user's cache folder, named after the art code's build; a sheet that is
/// missing, short or does not match its checksum is painted again. Needs no window, so it can be made
/// while the window opens.
/// </summary>
public sealed class AtlasSheet
{
    /// <summary>Pictures are painted at this many pixels square: crisp at board sizes up to a full-HD window.</summary>
    public const int PictureSize = 128;

    public const int Border = 4;
    public const int CellSize = PictureSize + 2 * Border;
    /// <summary>Cells a row: as wide as a power of two would hold, with none of its spare pixels.</summary>
    public const int Columns = 7;
    public const int Width = Columns * CellSize;

    private static readonly byte[] Magic = "DFATLAS1"u8.ToArray();

    private AtlasSheet(IReadOnlyList<string> keys, byte[] pixels)
    {
        Keys = keys;
        Pixels = pixels;
    }

    /// <summary>The keys, in the order of their cells: the i-th sits at column i % <see cref="Columns"/>, row i / <see cref="Columns"/>.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>RGBA, 8 bits a channel, <see cref="Width"/> pixels a row, top row first.</summary>
    public byte[] Pixels { get; private set; }

    public int Height => HeightFor(Keys.Count);

    /// <summary>Lets go of the pixels once they are on the GPU.</summary>
    public void Release()
    {
        Pixels = [];
        mips = null;
    }

    /// <summary>What happened to the cached sheet ("" when it was read, or written, without trouble).</summary>
    public string Note { get; private init; } = "";

    public static int HeightFor(int count) => (count + Columns - 1) / Columns * CellSize;

    /// <summary>The top-left pixel of the picture (inside its border) in cell <paramref name="index"/>.</summary>
    public static (int X, int Y) Origin(int index) => (index % Columns * CellSize + Border, index / Columns * CellSize + Border);

    /// <summary>
    /// The cached sheet of this build of the art, or a freshly painted one (kept for next time when the
    /// folder allows); <paramref name="only"/> paints just those keys.
    /// </summary>
    public static AtlasSheet LoadOrPaint(string? cacheFolder, IReadOnlyList<string>? only = null)
    {
        var keys = only ?? ArtGenerator.Keys.ToList();
        var file = cacheFolder is null ? null : Path.Combine(cacheFolder, $"atlas-{Version(keys)}.bin");
        var expected = Width * HeightFor(keys.Count) * 4;
        if (file is not null && TryRead(file, expected) is { } cached) return new AtlasSheet(keys, cached);

        var sheet = Paint(keys);
        var note = file is null ? "" : TryWrite(file, sheet.Pixels, cacheFolder!);
        return new AtlasSheet(keys, sheet.Pixels) { Note = note };
    }

    /// <summary>Paints every picture, on all cores.</summary>
    public static AtlasSheet Paint(IReadOnlyList<string> keys)
    {
        var pixels = new byte[Width * HeightFor(keys.Count) * 4];
        // Each picture writes only its own cell, so the cells can be painted side by side.
        Parallel.For(0, keys.Count, i =>
        {
            var canvas = ArtGenerator.Draw(keys[i], PictureSize)!;
            var (x, y) = Origin(i);
            Blit(canvas, pixels, x, y);
        });
        return new AtlasSheet(keys, pixels);
    }

    /// <summary>
    /// The whole chain of smaller copies the GPU samples when pictures are drawn small: each level half the
    /// last (rounded down, at least 1), each pixel the mean of the four below it; the full-size pixels first.
    /// Made here, off the window's thread, because software GL makes them slowly.
    /// </summary>
    public (byte[] Data, int Levels) MipChain() => mips ??= MakeMipChain();

    private (byte[] Data, int Levels)? mips;

    private (byte[] Data, int Levels) MakeMipChain()
    {
        var w = Width;
        var h = Height;
        var levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(w, h)));
        var total = 0L;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += (long)lw * lh * 4;
        var data = new byte[total];
        Pixels.CopyTo(data, 0);
        var from = 0;
        var to = w * h * 4;
        for (var i = 1; i < levels; i++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = data[from + (y0 * w + x0) * 4 + c] + data[from + (y0 * w + x1) * 4 + c]
                            + data[from + (y1 * w + x0) * 4 + c] + data[from + (y1 * w + x1) * 4 + c];
                        data[to + (y * nw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return (data, levels);
    }

    // The build of the art code (its assembly's id changes with its content), the picture size and the keys.
    private static string Version(IReadOnlyList<string> keys)
    {
        var text = $"{typeof(ArtGenerator).Assembly.ManifestModule.ModuleVersionId}|{PictureSize}|{Border}|{Width}|{string.Join('\n', keys)}";
        return Checksum(Encoding.UTF8.GetBytes(text)).ToString("x16");
    }

    // The file: the magic, the checksum of the pixels (8 bytes, little-endian), the pixels. Anything else is not a sheet.
    private static byte[]? TryRead(string file, int expected)
    {
        try
        {
            // Only a regular file is read (a FIFO or a device at the cache's name is painted over), and
            // never past the one length a sheet of these keys can have.
            var total = Magic.Length + 8 + expected;
            using var handle = RegularFile.OpenHandle(file, total, out var length);
            if (length != total) return null;
            var header = new byte[Magic.Length + 8];
            if (RandomAccess.Read(handle, header, 0) != header.Length || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
            var pixels = new byte[expected];
            for (var read = 0; read < expected;)
            {
                var got = RandomAccess.Read(handle, pixels.AsSpan(read), header.Length + read);
                if (got == 0) return null;
                read += got;
            }
            return Checksum(pixels) == BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(Magic.Length)) ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Written beside, then moved into place, so a reader never sees half a file; old builds' sheets go.
    private static string TryWrite(string file, byte[] pixels, string folder)
    {
        var temporary = $"{file}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetFiles(folder, "atlas-*.bin"))
                if (old != file) File.Delete(old);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                stream.Write(Magic);
                Span<byte> sum = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(sum, Checksum(pixels));
                stream.Write(sum);
                stream.Write(pixels);
            }
            File.Move(temporary, file, overwrite: true);
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next start's clean-up of old sheets to miss; it is only a stray file.
            }
            return $"The pictures could not be kept in {folder} ({e.Message}); they are painted again at the next start.";
        }
    }

    /// <summary>
    /// A 64-bit checksum (xxHash3) that any changed, lost or moved byte alters (with all but certainty):
    /// enough to tell a damaged file, and quick on a few megabytes.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> data) => System.IO.Hashing.XxHash3.HashToUInt64(data);

    // Copies a canvas into its cell (stretching smaller canvases) and repeats its edges into the border.
    private static void Blit(PixelCanvas canvas, byte[] atlas, int left, int top)
    {
        var source = canvas.ToRgba8();
        for (var y = -Border; y < PictureSize + Border; y++)
        {
            var sy = Math.Clamp(y, 0, PictureSize - 1) * canvas.Size / PictureSize;
            for (var x = -Border; x < PictureSize + Border; x++)
            {
                var sx = Math.Clamp(x, 0, PictureSize - 1) * canvas.Size / PictureSize;
                Array.Copy(source, (sy * canvas.Size + sx) * 4, atlas, ((top + y) * Width + left + x) * 4, 4);
            }
        }
    }
}
