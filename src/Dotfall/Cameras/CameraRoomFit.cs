using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Chooses the camera fit's two tuning values, <see cref="CameraScalar.aspectRatio"/> and
/// <see cref="CameraScalar.yOffset"/>, for the board being played and the window it is shown in, so that the
/// board takes the room below the goals' row: as large as that room and the window's width allow, and in
/// the middle of the room. It sits on the camera before the fit and chooses in its own start step, which runs
/// first. When the window changes its size (full screen on or off, a window dragged to another shape) it
/// chooses again and has the fit place the camera anew: a board sized for a wide screen would otherwise run
/// past the sides of a narrow window.
/// </summary>
public sealed class CameraRoomFit : Component
{
    /// <summary>The fit whose values are chosen.</summary>
    public CameraScalar? scalar;

    /// <summary>Top of the board's room on the canvas: the bottom of the goals' row.</summary>
    public float roomTop;

    /// <summary>Height of the band at the window's bottom that the board keeps clear (the banner's), in canvas pixels.</summary>
    public float bottomBand;

    /// <summary>Free space kept on each side of the board, in cells.</summary>
    public float margin = 0.3f;

    /// <summary>The board it fits; set by the scene.</summary>
    public Board? board;
    private (int Width, int Height) chosenFor;

    protected override void OnStart()
    {
        ChooseValues();
    }

    protected override void OnUpdate()
    {
        if (chosenFor == (Runtime.ScreenWidth, Runtime.ScreenHeight) || !ChooseValues()) return;
        // The fit's start step set the padding by the width the scene started in; the window has another now.
        scalar!.padding = CameraScalar.StartPadding(Runtime.ScreenWidth);
        scalar.RepositionCamera(board!.width - 1, board.height - 1);
    }

    private bool ChooseValues()
    {
        chosenFor = (Runtime.ScreenWidth, Runtime.ScreenHeight);
        if (scalar is null || Absent.Is(board) || board.width <= 0 || board.height <= 0) return false;
        float screenWidth = Runtime.ScreenWidth, screenHeight = Runtime.ScreenHeight;
        if (screenWidth <= 0 || screenHeight <= 0) return false;
        var top = Math.Clamp(Runtime.Canvas.CanvasToScreen(new Vector2(0, roomTop)).Y, 0, screenHeight * 0.5f);
        var bottom = screenHeight - bottomBand * Runtime.Canvas.Scale;
        var (aspectRatio, yOffset) = Choose(board.width, board.height, screenWidth, screenHeight, top, margin, bottom);
        scalar.aspectRatio = aspectRatio;
        scalar.yOffset = yOffset;
        return true;
    }

    /// <summary>
    /// The values for a board of <paramref name="width"/> by <paramref name="height"/> cells in a window whose
    /// room for the board starts <paramref name="top"/> pixels from the top and ends <paramref name="bottom"/>
    /// pixels from it (the window's height when nothing lies below the room).
    /// </summary>
    public static (float AspectRatio, float YOffset) Choose(int width, int height, float screenWidth, float screenHeight, float top, float margin, float? bottom = null)
    {
        var roomBottom = bottom ?? screenHeight;
        if (width >= height)
        {
            // The wide-board formula sizes the camera by aspectRatio alone, so the board can take exactly the
            // room's height or the window's width, whichever is shorter, centred in the room.
            var pixelsPerCell = MathF.Min(screenWidth / (width + 2 * margin), (roomBottom - top) / (height + 2 * margin));
            var size = screenHeight / (2 * pixelsPerCell);
            return ((CameraScalar.WidePadding + width / 2) / size, ((top + roomBottom) / 2 - screenHeight / 2) / pixelsPerCell);
        }

        // The tall-board formula ties the camera's size to yOffset (size = 2 yOffset + padding + height / 2): the
        // smallest size whose board stays below the room's top and inside the window's width is the largest
        // board, and it then stands at the top of its room.
        var padding = CameraScalar.StartPadding(screenWidth);
        var rest = padding + height / 2;
        var above = (screenHeight / 2 - top) / (screenHeight / 2);
        var sizeForTop = (height + 2 * margin + rest) / (2 * above + 1);
        var sizeForWidth = (width + 2 * margin) * screenHeight / (2 * screenWidth);
        // The board's bottom edge stays above the room's bottom, a share of the view's height from the window's.
        var below = (screenHeight - roomBottom) / screenHeight;
        var sizeForBottom = (height + 2 * margin - rest) / (1 - 4 * below);
        var tall = MathF.Max(sizeForTop, MathF.Max(sizeForWidth, sizeForBottom));
        return (CameraScalar.DefaultAspectRatio, (tall - rest) / 2);
    }
}
