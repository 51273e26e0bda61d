using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: sprite displays and world texts, lowest order first and, in
/// one order, in creation order, each with the look its animation flags give it. The looks are worked
/// out once a frame (<see cref="Prepare"/>), however many parts of the frame are drawn, and only for what
/// may reach the parts drawn (see <see cref="WorldLayout"/>). A piece that is not resting on a cell (falling in from above, sliding, swapping) is drawn
/// only inside the board, so nothing slides over what sits around it.
/// </summary>
public sealed class WorldRenderer
{
    /// <summary>The window is cut into this many columns and rows to find what a part of it holds.</summary>
    private const int Grid = 16;

    private readonly WorldLayout layout = new();
    private readonly List<int> near = new();
    private readonly List<Item> items = new();
    private readonly CellIndex cells = new();
    private readonly List<int> found = new();
    private readonly List<int> merging = new();
    private float cellWidth = 1;
    private float cellHeight = 1;
    private readonly PictureAtlas atlas;
    private readonly TextPainter text;
    private readonly ShineShader shine;
    private Rectangle boardArea;

    public WorldRenderer(PictureAtlas atlas, TextPainter text, ShineShader shine)
    {
        this.atlas = atlas;
        this.text = text;
        this.shine = shine;
    }

    // Entry: the item's place in the layout, where the picture last composed for it is kept.
    private readonly record struct Item(int Order, int Sequence, Component Component, AnimationLook Look, Rectangle Bounds, bool InBoard, int Entry);

    // For each entry of the layout, the picture the compositor gave for it last (see ShineCompositor.ComposePiece).
    private PlacedPicture?[] placedHints = [];
    private long hintsGeneration = -1;

    /// <summary>
    /// Sorts out this frame's world: what is drawn, in which order, where and how it looks; with a partial
    /// <paramref name="region"/> (and <paramref name="shines"/>), only what may reach into it, and without
    /// <paramref name="shinesBelowPieces"/> nothing beneath the pieces in <paramref name="shines"/> (enough to
    /// compose shines on the CPU, not to draw a part whole).
    /// </summary>
    public void Prepare(GameRuntime runtime, SceneScan scan, DirtyRegion? region = null, DirtyRegion? shines = null, bool shinesBelowPieces = true)
    {
        items.Clear();
        // Cleared first: a frame without a camera (a scene that has none) must not leave the cells
        // pointing at the items of the frame before.
        cells.Begin(Grid * Grid);
        cells.Place();
        var camera = runtime.MainCamera;
        if (camera is null || !camera.Object.ActiveInHierarchy) return;
        var board = scan.Board is { } b && b.Object.ActiveInHierarchy && b.width > 0 && b.height > 0 ? b : null;
        if (board is not null) boardArea = BoardArea(camera, board);

        layout.Refresh(runtime, scan, camera, board);
        var entries = layout.Entries;
        if (layout.Generation != hintsGeneration)
        {
            hintsGeneration = layout.Generation;
            if (placedHints.Length < entries.Length) placedHints = new PlacedPicture?[entries.Length * 2];
            else Array.Clear(placedHints);
        }
        near.Clear();
        if (region is { Full: false }) layout.Near(region, shines, shinesBelowPieces, scan.Animating, runtime.Time, near);
        else for (var k = 0; k < entries.Length; k++) near.Add(k);

        var animated = scan.Flags.Count > 0;
        var reduced = animated && PlayerOptions.ReducedMotion(runtime.Preferences);
        foreach (var k in near)
        {
            ref readonly var entry = ref entries[k];
            var (order, sequence, c, onScreen, upp, inBoard) = (entry.Order, entry.Sequence, entry.Component, entry.OnScreen, entry.UnitsPerPixel, entry.InBoard);
            // Most of a large board rests: its pieces' looks need no working out.
            var look = !animated || layout.IsPlain(k, runtime.Time) ? AnimationLook.None : AnimationPlayer.Evaluate(c.Object, runtime.Time, reduced);
            if (look.IsHidden) continue;
            var centre = onScreen + new Vector2(look.ScreenShift.X * runtime.ScreenWidth, -look.ScreenShift.Y * runtime.ScreenHeight);
            Rectangle bounds;
            if (c is SpriteDisplay sprite)
            {
                var w = MathF.Abs(sprite.Size.X) / upp * look.Scale;
                var h = MathF.Abs(sprite.Size.Y) / upp * look.Scale;
                bounds = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
            }
            else
            {
                var t = (WorldText)c;
                var size = t.Height / upp * look.Scale;
                // Only for the overlap test: a text may reach a little past its line.
                bounds = new Rectangle(centre.X - size * t.Text.Length / 2, centre.Y - size, size * t.Text.Length, size * 2);
            }
            items.Add(new Item(order, sequence, c, look, bounds, inBoard, k));
        }

        // Each item is listed in the cells of the window it covers, so a part of the window looks only at those.
        cellWidth = Math.Max(1, runtime.ScreenWidth) / (float)Grid;
        cellHeight = Math.Max(1, runtime.ScreenHeight) / (float)Grid;
        cells.Begin(Grid * Grid);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var (x0, y0, x1, y1) = CellsOf(items[i].Bounds);
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                        cells.Note(pass, y * Grid + x, i);
            }
            if (pass == 0) cells.Place();
        }
    }

    private (int X0, int Y0, int X1, int Y1) CellsOf(Rectangle r) =>
        (Math.Clamp((int)MathF.Floor(r.X / cellWidth), 0, Grid - 1), Math.Clamp((int)MathF.Floor(r.Y / cellHeight), 0, Grid - 1),
         Math.Clamp((int)MathF.Floor((r.X + r.Width) / cellWidth), 0, Grid - 1), Math.Clamp((int)MathF.Floor((r.Y + r.Height) / cellHeight), 0, Grid - 1));

    /// <summary>Draws the prepared world; with a <paramref name="clip"/>, only what overlaps it.</summary>
    public void Draw(Rectangle? clip = null)
    {
        Find(clip);

        var clippedToBoard = false;
        foreach (var index in found)
        {
            var item = items[index];
            if (clip is { } c && !Scissor.Overlaps(c, item.Bounds)) continue;
            if (item.InBoard != clippedToBoard)
            {
                if (item.InBoard) Scissor.Push(boardArea);
                else Scissor.Pop();
                clippedToBoard = item.InBoard;
            }
            if (item.Component is SpriteDisplay sprite) DrawSprite(sprite, item.Bounds, item.Look);
            else if (item.Component is WorldText worldText)
                text.DrawCentred(worldText.Text, Centre(item.Bounds), item.Bounds.Height / 2, worldText.Color, item.Look.Alpha);
        }
        if (clippedToBoard) Scissor.Pop();
    }

    /// <summary>
    /// Whether a part where only pieces shine (see <see cref="RedrawPlanner.Shines"/>) can be drawn by
    /// redrawing just the opaque pixels of the pieces in it (<see cref="DrawShinesOnly"/>). Not when it holds
    /// anything that rule does not cover: something drawn over the pieces, a piece that moves, grows or
    /// fades; nor without the shine shader. The part must then be drawn whole.
    /// </summary>
    public bool CanDrawShinesOnly(Rectangle clip)
    {
        if (!shine.IsAvailable) return false;
        Find(clip);
        foreach (var index in found)
        {
            var item = items[index];
            if (item.Order < DrawOrder.Piece || !Scissor.Overlaps(clip, item.Bounds)) continue;
            if (item.Order > DrawOrder.Piece || item.InBoard || item.Component is not SpriteDisplay sprite || sprite.Color != ColorRgba.White
                || item.Look.Scale != 1 || item.Look.Alpha < 1 || item.Look.ScreenShift != Vector2.Zero) return false;
        }
        return true;
    }

    /// <summary>
    /// Redraws the opaque pixels of the pieces in a part <see cref="CanDrawShinesOnly"/> accepted, each cut
    /// to the part, between the shine shader's <see cref="ShineShader.BeginOpaque"/> and its end.
    /// </summary>
    public void DrawShinesOnly(Rectangle clip)
    {
        Find(clip);
        foreach (var index in found)
        {
            var item = items[index];
            if (item.Order != DrawOrder.Piece || item.Component is not SpriteDisplay sprite) continue;
            var picture = atlas.Get(sprite.Picture);
            var source = picture.Source;
            var target = item.Bounds;
            if (!PictureDrawer.Cut(ref source, ref target, clip)) continue;
            ShineShader.OpaqueQuad(picture, source, target, item.Look.Shine < 0 ? ShineShader.AtRest : item.Look.Shine);
        }
    }

    /// <summary>Counts the times the world was laid out (see <see cref="WorldLayout.Generation"/>).</summary>
    public long LayoutGeneration => layout.Generation;

    // A piece that only shines, or what lies over the pieces drawn in its place: at its size where only pieces
    // shine, at any size and opacity in a part written whole.
    private static bool Composable(Item item, bool whole = false) =>
        !item.InBoard && item.Component is SpriteDisplay sprite && item.Look.ScreenShift == Vector2.Zero
        && (item.Order == DrawOrder.Piece
            ? sprite.Color == ColorRgba.White && item.Look.Alpha >= 1 && item.Look.Scale == 1
            : item.Look.Shine < 0 && (whole || item.Look.Scale == 1));

    /// <summary>
    /// Composes on the CPU a part where something over the pieces changes (the hint's beat, a bomb's marker
    /// over its shining piece), written whole: its under-layer, the pieces' shines over it, what lies over the
    /// pieces blended over all of it. False when the part holds anything else that changes (a tile, a text,
    /// a piece that moves, grows or fades); a picture or under-layer not made yet is noted by the compositor.
    /// </summary>
    public bool ComposeWholePart(Rectangle part, ShineCompositor compositor)
    {
        Find(part);
        foreach (var index in found)
        {
            var item = items[index];
            if (!Scissor.Overlaps(part, item.Bounds)) continue;
            if (item.Order < DrawOrder.Piece ? item.Component is not SpriteDisplay || item.Look != AnimationLook.None : !Composable(item, whole: true)) return false;
        }
        compositor.BeginWholePart(part, layout.Generation);
        return ComposeItems(part, compositor);
    }

    /// <summary>
    /// Draws what lies beneath the things over the pieces in a part, the pieces at rest: the under-layer
    /// <see cref="ComposeWholePart"/> starts from. The backdrop is the caller's to draw first.
    /// </summary>
    public void DrawUnderLayer(Rectangle part)
    {
        Find(part);
        foreach (var index in found)
        {
            var item = items[index];
            if (item.Order > DrawOrder.Piece || !Scissor.Overlaps(part, item.Bounds) || item.Component is not SpriteDisplay sprite) continue;
            DrawSprite(sprite, item.Bounds, item.Look with { Shine = -1 });
        }
    }

    /// <summary>
    /// Adds every picture of the prepared world that a part could compose (see <see cref="ComposeShinesOnly"/>)
    /// and that <paramref name="compositor"/> has not made at its place yet.
    /// </summary>
    public void CollectPlacements(List<PlacedPictureMaker.Placement> into, ShineCompositor compositor)
    {
        foreach (var item in items)
        {
            if (item.Order < DrawOrder.Piece || !Composable(item, whole: true)) continue;
            var sprite = (SpriteDisplay)item.Component;
            var picture = atlas.Get(sprite.Picture);
            var piece = item.Order == DrawOrder.Piece;
            var tint = piece ? Color.White : Colours.ToRaylib(sprite.Color, item.Look.Alpha);
            if (!compositor.Knows(sprite, picture, item.Bounds, tint)) into.Add(new PlacedPictureMaker.Placement(sprite, picture, item.Bounds, tint, piece));
        }
    }

    /// <summary>
    /// Composes on the CPU a part where only pieces shine: the opaque pixels of its pieces, cut to it, each with
    /// its own band, and what rests over them (a lock, icing, the hint's ring) blended over those pixels in
    /// drawing order. False when the part holds anything else over the pieces (something that moves, grows,
    /// fades or shines itself, a text): the GL must draw the frame. A picture not made where it rests yet is
    /// noted by the compositor.
    /// </summary>
    public bool ComposeShinesOnly(Rectangle clip, ShineCompositor compositor)
    {
        Find(clip);
        compositor.BeginPart(clip);
        return ComposeItems(clip, compositor);
    }

    private static bool Inside(Rectangle clip, Rectangle r) =>
        r.X < clip.X + clip.Width && clip.X < r.X + r.Width && r.Y < clip.Y + clip.Height && clip.Y < r.Y + r.Height;

    // The pieces of the part found last, and what lies over them, in drawing order.
    private bool ComposeItems(Rectangle clip, ShineCompositor compositor)
    {
        foreach (var index in found)
        {
            var item = items[index];
            // A neighbour that only touches the part's edge leaves no pixel in it.
            if (item.Order < DrawOrder.Piece || !Inside(clip, item.Bounds)) continue;
            if (!Composable(item, compositor.WholePart)) return false;
            var sprite = (SpriteDisplay)item.Component;
            var picture = atlas.Get(sprite.Picture);
            // A picture not made yet is noted by the compositor; the rest of the part is still looked at.
            ref var hint = ref placedHints[item.Entry];
            if (item.Order == DrawOrder.Piece) compositor.ComposePiece(sprite, picture, item.Bounds, item.Look.Shine, clip, ref hint);
            else compositor.BlendOver(sprite, picture, item.Bounds, Colours.ToRaylib(sprite.Color, item.Look.Alpha), ref hint);
        }
        return true;
    }

    // The items that may overlap the clip (all of them without one), in drawing order, each once.
    private void Find(Rectangle? clip)
    {
        found.Clear();
        if (clip is { } part)
        {
            var (x0, y0, x1, y1) = CellsOf(part);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    cells.AddMerged(y * Grid + x, found, merging);
        }
        else for (var i = 0; i < items.Count; i++) found.Add(i);
    }

    /// <summary>The board's cells on screen, edge to edge, in whole pixels.</summary>
    private static Rectangle BoardArea(GameCamera camera, Board board)
    {
        var topLeft = camera.WorldToScreen(new Vector3(-0.5f, board.height - 0.5f, 0));
        var bottomRight = camera.WorldToScreen(new Vector3(board.width - 0.5f, -0.5f, 0));
        var x0 = MathF.Round(topLeft.X);
        var y0 = MathF.Round(topLeft.Y);
        return new Rectangle(x0, y0, MathF.Round(bottomRight.X) - x0, MathF.Round(bottomRight.Y) - y0);
    }

    /// <summary>
    /// Whether a picture of this drawing order at this place is drawn only inside the board: a piece (or
    /// its marker) that is not at rest on one of the board's cells. One at rest may pop or lift past its cell.
    /// </summary>
    public static bool KeptInBoard(int order, Vector3 position, Board board)
    {
        if (order is not (DrawOrder.Piece or DrawOrder.Marker)) return false;
        var c = MathF.Round(position.X);
        var r = MathF.Round(position.Y);
        var onCell = MathF.Abs(position.X - c) < 0.01f && MathF.Abs(position.Y - r) < 0.01f
            && c >= 0 && c < board.width && r >= 0 && r < board.height;
        return !onCell;
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private void DrawSprite(SpriteDisplay sprite, Rectangle dest, AnimationLook look)
    {
        var picture = atlas.Get(sprite.Picture);
        var tint = Colours.ToRaylib(sprite.Color, look.Alpha);
        if (look.Shine < 0)
        {
            PictureDrawer.Draw(picture, dest, tint);
            return;
        }
        if (shine.IsAvailable)
        {
            shine.Begin(look.Shine, picture);
            PictureDrawer.Draw(picture, dest, tint);
            shine.End();
            return;
        }
        // Without the shader, a short flash of the picture's own light stands in for the sweep.
        PictureDrawer.Draw(picture, dest, tint);
        BlendModes.Additive();
        var lit = (look.Shine - ShineShader.FirstLit) / (ShineShader.LastLit - ShineShader.FirstLit);
        PictureDrawer.Draw(picture, dest, Colours.WithAlpha(tint, 0.6f * MathF.Sin(MathF.PI * lit)));
        BlendModes.Normal();
    }
}
