using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// The developers' finish-level overlay: three wide buttons across the middle of the screen that mark the
/// scene's level finished with one, two or three stars for the level map and open the next scene. It
/// does not touch the progress store.
/// </summary>
public sealed class FinishLevel : Component
{
    public const float ButtonHeight = 100;
    public const float ButtonPitch = 105;

    private static readonly string[] Labels = ["Finish Level With 1 Star", "Finish Level With 2 Stars", "Finish Level With 3 Stars"];

    /// <summary>Position in the build list of the scene to open after a button.</summary>
    public int nextLevelIndex;

    /// <summary>Position in the build list of this scene; set at the start step.</summary>
    public int levelIndex;

    protected internal override void OnStart() => levelIndex = Runtime.LoadedSceneIndex;

    protected internal override void OnGui(ImmediateGui gui)
    {
        var middle = Runtime.ScreenHeight / 2;
        var width = Runtime.ScreenWidth;
        for (var k = 1; k <= Labels.Length; k++)
        {
            var top = middle + (k - 2) * ButtonPitch;
            if (!gui.Button(0, top, width, ButtonHeight, Labels[k - 1])) continue;
            Data.SaveData(Runtime.Preferences, levelIndex, true, k);
            Runtime.LoadScene(nextLevelIndex);
        }
    }
}
