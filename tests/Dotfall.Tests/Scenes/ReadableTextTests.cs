using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Scenes;

public class ReadableTextTests
{
    private const float SmallestPixels = 14;

    /// <summary>
    /// In the smallest window the game is made for, every text of every scene, panel and advertisement,
    /// shown or waiting to be, is drawn at least 14 pixels high.
    /// </summary>
    [Fact]
    public void Every_text_stays_readable_in_a_480_by_640_window()
    {
        using var folder = new TempFolder();
        var rt = DotfallGame.Create(new GameSessionOptions
        {
            Seed = 3,
            DataFolder = folder.Path,
            Preferences = new MemoryPreferenceStore(),
            RethrowErrors = true,
            ScreenWidth = 480,
            ScreenHeight = 640,
        }).Runtime;

        var small = new List<string>();
        // The menu, a level with goals, one with a target score instead, and the level map.
        foreach (var scene in new[] { SplashScene.SceneName, GameScene.LevelSceneName(2), GameScene.LevelSceneName(4), MapScene.SceneName })
        {
            rt.LoadScene(scene);
            rt.Frames(3);
            foreach (var text in rt.UiElements.OfType<UiText>().Where(t => !t.IsAbsent))
            {
                var pixels = text.FontSize * rt.Canvas.Scale;
                if (pixels < SmallestPixels) small.Add($"{scene}: '{text.Object.Name}' ({text.Text}) {pixels:0.0} px");
            }
            if (rt.MainCamera is { } camera)
            {
                var list = new List<WorldText>();
                rt.FindComponents(list);
                foreach (var text in list)
                {
                    var p = text.Object.Position;
                    var pixels = Vector2.Distance(camera.WorldToScreen(p), camera.WorldToScreen(p + new Vector3(0, text.Height, 0)));
                    if (pixels < SmallestPixels) small.Add($"{scene}: world text '{text.Text}' {pixels:0.0} px");
                }
            }
        }
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }
}
