using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Sits on the game scene's camera: centres it over the board and zooms so the whole board fits, moves
/// the settings button by the screen's width. The back key is the scene's shortcuts' (see <see cref="Shortcuts"/>):
/// on a desktop Escape pauses rather than ending the game.
/// </summary>
public sealed class CameraScalar : Component
{
    /// <summary>The default screen shape the wide-board formula assumes.</summary>
    public const float DefaultAspectRatio = 0.625f;

    /// <summary>The padding the wide-board formula always uses.</summary>
    public const float WidePadding = 2.5f;

    /// <summary>The board it frames; set by the scene.</summary>
    public Board? board;
    public float cameraOffset;
    public float aspectRatio = DefaultAspectRatio;
    public float padding = 5;
    public float yOffset = 1;
    public UiImage? settingsImg;

    protected override void OnStart()
    {
        padding = StartPadding(Runtime.ScreenWidth);
        PlaceSettingsImage();
        if (board is not null) RepositionCamera(board.width - 1, board.height - 1);
    }

    /// <summary>Places the camera over the board whose largest column and row indices are x and y, and sizes it.</summary>
    public void RepositionCamera(float x, float y)
    {
        Object.Position = new Vector3(x * 0.5f, y * 0.5f + yOffset, cameraOffset);
        if (board is not null && Runtime.MainCamera is { } camera)
        {
            var hw = board.width / 2;
            var hh = board.height / 2;
            if (board.width < board.height)
            {
                camera.OrthographicSize = 2 * yOffset + (padding + hh);
            }
            else
            {
                padding = WidePadding;
                camera.OrthographicSize = (padding + hw) / aspectRatio;
            }
        }
        PlaceSettingsImage();
    }

    /// <summary>The padding the start step sets for a screen this many pixels wide.</summary>
    public static float StartPadding(float screenWidth) => screenWidth > 1080 ? 2 : 4;

    private void PlaceSettingsImage()
    {
        if (settingsImg is null) return;
        var p = settingsImg.Object.Position;
        settingsImg.Object.Position = new Vector3(p.X, Runtime.ScreenWidth > 1080 ? 80 : 150, p.Z);
    }
}
