using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The developers' finish-level overlay: three wide buttons that finish the level at once with one, two or
/// three stars and open the next scene. The level's end stores the finish as it stores a win (a level won
/// already keeps its win), so the map and the level pages show it.
/// The buttons stand in a band low on the screen, under every button of the level's panels (start, pause,
/// win and lose keep theirs above <see cref="BandTop"/> on the canvas), so a click meant for a panel never
/// finishes the level.
/// </summary>
public sealed class FinishLevel : Component
{
    /// <summary>Top of the band, on the reference canvas; the panels' buttons all end above it.</summary>
    public const float BandTop = 1420;

    /// <summary>Height of a button when the band has room for it, in screen pixels.</summary>
    public const float ButtonHeight = 100;

    /// <summary>Gap between two buttons, in screen pixels.</summary>
    public const float ButtonGap = 5;

    private static readonly string[] Labels = ["Finish Level With 1 Star", "Finish Level With 2 Stars", "Finish Level With 3 Stars"];

    /// <summary>Position in the build list of the scene to open after a button.</summary>
    public int nextLevelIndex;

    /// <summary>The level's end, which stores the finish; set by the scene.</summary>
    public LevelEnd? levelEnd;

    protected override void OnGui(ImmediateGui gui)
    {
        var top = Runtime.Canvas.CanvasToScreen(new System.Numerics.Vector2(0, BandTop)).Y;
        var height = MathF.Min(ButtonHeight, (Runtime.ScreenHeight - top) / Labels.Length - ButtonGap);
        var width = Runtime.ScreenWidth;
        for (var k = 1; k <= Labels.Length; k++)
        {
            var y = top + (k - 1) * (height + ButtonGap);
            if (!gui.Button(0, y, width, height, Labels[k - 1])) continue;
            levelEnd?.Finish(k);
            Runtime.LoadScene(nextLevelIndex);
        }
    }
}
