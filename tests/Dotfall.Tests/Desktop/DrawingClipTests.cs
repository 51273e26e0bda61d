using System.Numerics;
using Dotfall.Desktop.Rendering;
using Dotfall.Scenes;
using Raylib_cs;

namespace Dotfall.Tests.Desktop;

/// <summary>What a drawn part of the frame and the board's edge cut away.</summary>
public class DrawingClipTests
{
    [Theory]
    // source, target, clip -> source, target after the cut ("none" when nothing is left)
    [InlineData("0,0,100,100", "0,0,100,100", "0,0,100,100", "0,0,100,100", "0,0,100,100")]
    [InlineData("0,0,100,100", "0,0,200,200", "50,100,50,50", "25,50,25,25", "50,100,50,50")]
    [InlineData("10,20,40,40", "100,100,40,40", "0,0,120,500", "10,20,20,40", "100,100,20,40")]
    // A picture mirrored upside down (a render texture): the clip's top row comes from the source's far end.
    [InlineData("0,0,100,-100", "0,0,100,100", "0,20,100,10", "0,70,100,-10", "0,20,100,10")]
    [InlineData("0,0,100,100", "0,0,100,100", "100,0,50,50", "none", "")]
    public void A_quad_cut_to_the_drawn_part_keeps_its_pixels_where_they_were(string source, string target, string clip, string cutSource, string cutTarget)
    {
        var s = Parse(source);
        var t = Parse(target);
        var kept = PictureDrawer.Cut(ref s, ref t, Parse(clip));
        Assert.Equal(cutSource != "none", kept);
        if (!kept) return;
        Assert.Equal(cutSource, Text(s));
        Assert.Equal(cutTarget, Text(t));
    }

    [Theory]
    [InlineData(DrawOrder.Piece, 3f, 4f, false)]      // at rest on a cell
    [InlineData(DrawOrder.Piece, 3f, 9f, true)]       // waiting above the board to fall in
    [InlineData(DrawOrder.Piece, 3f, 8.6f, true)]     // falling into the top row
    [InlineData(DrawOrder.Marker, 3.5f, 2f, true)]    // a marker swapping along with its piece
    [InlineData(DrawOrder.Piece, -1f, 2f, true)]      // beside the board
    [InlineData(DrawOrder.BackgroundTile, 3f, 9f, false)]
    [InlineData(DrawOrder.Effect, 3f, 8.6f, false)]
    public void Only_pieces_off_their_cells_are_kept_inside_the_board(int order, float x, float y, bool kept)
    {
        var board = new Board { width = 9, height = 9 };
        Assert.Equal(kept, WorldRenderer.KeptInBoard(order, new Vector3(x, y, 0), board));
    }

    private static Rectangle Parse(string text)
    {
        var v = text.Split(',').Select(p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Rectangle(v[0], v[1], v[2], v[3]);
    }

    private static string Text(Rectangle r) => $"{r.X},{r.Y},{r.Width},{r.Height}";
}
