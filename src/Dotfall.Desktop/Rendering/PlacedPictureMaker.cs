using System.Buffers;
using System.Runtime.InteropServices;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Makes <see cref="PlacedPicture"/>s with the GL itself, so what the CPU later composes is what the GL
/// draws, to the pixel: each picture is drawn over nothing at its own window place into an offscreen frame
/// of the window's size and read back. Pieces are drawn as the shine shader draws their opaque pixels at
/// rest; what rests over them as it is drawn, its colour and opacity kept. Pictures whose pixels would
/// overlap are drawn in separate passes; the usual board is one pass for its pieces and one for what lies
/// over them, each one draw and one read.
/// </summary>
public static unsafe class PlacedPictureMaker
{
    /// <summary>A picture to make: drawn over <paramref name="Target"/> (window pixels) with <paramref name="Tint"/>.</summary>
    public readonly record struct Placement(SpriteDisplay Sprite, AtlasPicture Picture, Rectangle Target, Color Tint, bool IsPiece);

    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    [DllImport("libGL.so.1")] private static extern void glReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    /// <summary>Draws and reads back every placement for a window of <paramref name="width"/> x <paramref name="height"/>, handing each to <paramref name="keep"/>.</summary>
    public static void Make(IReadOnlyList<Placement> placements, int width, int height, ShineShader shine, Action<SpriteDisplay, PlacedPicture> keep)
    {
        if (placements.Count == 0) return;
        var frame = OffscreenFrame.Load(width, height);
        if (!OffscreenFrame.IsValid(frame)) return;
        try
        {
            var passes = new List<List<(Placement Placement, Box Box)>>();
            foreach (var p in placements)
            {
                var box = Box.Around(p.Target, width, height);
                if (box.Width <= 0 || box.Height <= 0) continue;
                // Pieces before what lies over them, and no two pictures of a pass on the same pixel.
                var pass = passes.FirstOrDefault(q => q[0].Placement.IsPiece == p.IsPiece && q.All(o => !o.Box.Meets(box)));
                if (pass is null) passes.Add(pass = new());
                pass.Add((p, box));
            }
            foreach (var pass in passes) Draw(frame, pass, height, shine, keep);
        }
        finally
        {
            Raylib.UnloadRenderTexture(frame);
        }
    }

    /// <summary>
    /// Draws, offscreen and in one go, each of <paramref name="tiles"/> (squares of <paramref name="size"/> window
    /// pixels, those at the window's edge partly outside it) by <paramref name="draw"/> cut to it, as a frame's
    /// part is drawn, and hands each one's pixels to <paramref name="keep"/>, row by row, blue in the low byte.
    /// </summary>
    public static void MakeLayers(IReadOnlyList<Rectangle> tiles, int size, int width, int height, Action<Rectangle> draw, Action<Rectangle, uint[]> keep)
    {
        if (tiles.Count == 0) return;
        var frame = OffscreenFrame.Load(width, height);
        if (!OffscreenFrame.IsValid(frame)) return;
        try
        {
            var window = new Rectangle(0, 0, width, height);
            Raylib.BeginTextureMode(frame);
            BlendModes.Normal();
            foreach (var tile in tiles)
            {
                var part = Scissor.Intersect(tile, window);
                Scissor.Push(part);
                PictureDrawer.Clip = part;
                draw(part);
                PictureDrawer.Clip = null;
                Scissor.Pop();
            }
            BlendModes.End();
            Raylib.EndTextureMode();
            Rlgl.EnableFramebuffer(frame.Id);
            foreach (var tile in tiles)
            {
                var part = Scissor.Intersect(tile, window);
                var box = new Box((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
                var layer = new uint[size * size];
                if (box.Width > 0 && box.Height > 0)
                {
                    var read = Read(box, height);
                    var (dx, dy) = (box.X - (int)tile.X, box.Y - (int)tile.Y);
                    for (var j = 0; j < box.Height; j++) read.AsSpan(j * box.Width, box.Width).CopyTo(layer.AsSpan((dy + j) * size + dx, box.Width));
                }
                keep(tile, layer);
            }
            Rlgl.DisableFramebuffer();
        }
        finally
        {
            Raylib.UnloadRenderTexture(frame);
        }
    }

    // The pixels of a box of the bound offscreen frame, top row first, blue in the low byte.
    private static uint[] Read(Box box, int height)
    {
        var pixels = new uint[box.Width * box.Height];
        Read(box, height, pixels);
        return pixels;
    }

    // Straight into the pixels, then turned top row first and red and blue swapped in place: a board's
    // pictures are read in one box, and a second buffer of its size would stay with the pool.
    private static void Read(Box box, int height, uint[] pixels)
    {
        fixed (uint* into = pixels) glReadPixels(box.X, height - box.Y - box.Height, box.Width, box.Height, Rgba, UnsignedByte, into);
        for (int top = 0, bottom = box.Height - 1; top <= bottom; top++, bottom--)
        {
            var upper = pixels.AsSpan(top * box.Width, box.Width);
            var lower = pixels.AsSpan(bottom * box.Width, box.Width);
            for (var i = 0; i < box.Width; i++)
            {
                var a = Swizzle(lower[i]);
                lower[i] = Swizzle(upper[i]);
                upper[i] = a;
            }
        }
    }

    private static uint Swizzle(uint c) => (c & 0xff00ff00) | (c & 0xff) << 16 | (c >> 16 & 0xff);

    private static void Draw(RenderTexture2D frame, List<(Placement Placement, Box Box)> pass, int height, ShineShader shine, Action<SpriteDisplay, PlacedPicture> keep)
    {
        Raylib.BeginTextureMode(frame);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Written as drawn, not blended with the cleared frame: colour and opacity both kept.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var pieces = pass[0].Placement.IsPiece;
        if (pieces) shine.BeginOpaque();
        foreach (var (p, _) in pass)
        {
            if (pieces) ShineShader.OpaqueQuad(p.Picture, p.Picture.Source, p.Target, ShineShader.AtRest);
            else Raylib.DrawTexturePro(p.Picture.Texture, p.Picture.Source, p.Target, System.Numerics.Vector2.Zero, 0, p.Tint);
        }
        Rlgl.DrawRenderBatchActive();
        if (pieces) shine.End();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();

        var all = pass[0].Box;
        foreach (var (_, box) in pass) all = all.Union(box);
        var read = ArrayPool<uint>.Shared.Rent(all.Width * all.Height);
        try
        {
            Rlgl.EnableFramebuffer(frame.Id);
            Read(all, height, read);
            Rlgl.DisableFramebuffer();
            foreach (var (p, box) in pass)
            {
                var pixels = new uint[box.Width * box.Height];
                for (var j = 0; j < box.Height; j++)
                    read.AsSpan((box.Y - all.Y + j) * all.Width + box.X - all.X, box.Width).CopyTo(pixels.AsSpan(j * box.Width, box.Width));
                keep(p.Sprite, new PlacedPicture(p.Picture, p.Target, p.Tint, box.X, box.Y, box.Width, pixels));
            }
        }
        finally
        {
            ArrayPool<uint>.Shared.Return(read);
        }
    }

    // The whole pixels a quad can reach, one more on every side, within the window.
    private readonly record struct Box(int X, int Y, int Width, int Height)
    {
        public static Box Around(Rectangle r, int width, int height)
        {
            var x0 = Math.Max(0, (int)MathF.Floor(r.X) - 1);
            var y0 = Math.Max(0, (int)MathF.Floor(r.Y) - 1);
            var x1 = Math.Min(width, (int)MathF.Ceiling(r.X + r.Width) + 1);
            var y1 = Math.Min(height, (int)MathF.Ceiling(r.Y + r.Height) + 1);
            return new Box(x0, y0, x1 - x0, y1 - y0);
        }

        public bool Meets(Box o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;

        public Box Union(Box o)
        {
            var (x0, y0) = (Math.Min(X, o.X), Math.Min(Y, o.Y));
            return new Box(x0, y0, Math.Max(X + Width, o.X + o.Width) - x0, Math.Max(Y + Height, o.Y + o.Height) - y0);
        }
    }
}
