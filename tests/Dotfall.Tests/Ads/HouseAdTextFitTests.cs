/*
 * Brings a banner and an interstitial on show in an empty scene, so that their text boxes can be
 * found by name, then wraps each text at its box's width and compares the lines' width and height
 * with the box. Without a system font the test ends early and passes with nothing measured.
 */
using Dotfall.Ads;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Ads;

/// <summary>The house advertisements' texts, set in the game's own font and wrapped as the window wraps them: each stays inside its box.</summary>
public class HouseAdTextFitTests
{
    [Fact]
    public void Every_house_ad_text_fits_its_box()
    {
        using var glyphs = FontLoader.Rasterise(_ => { });
        if (glyphs is null) return; // no system font: the built-in one is drawn, and sized apart
        var painter = new TextPainter(glyphs.ForMeasuring(FontLoader.BaseSize));

        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1, DataFolder = TestDataFolder.Path,
            Scenes = new BuildList([new SceneDefinition("A", _ => { })]),
            RethrowErrors = true,
        });
        rt.LoadScene("A");
        rt.Tick(1f / 60);
        var client = (LocalAdClient)AdClients.Of(rt);
        client.CreateBannerView(AdSettings.HouseBannerUnit, AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest());
        var interstitial = client.CreateInterstitial(AdSettings.HouseInterstitialUnit);
        interstitial.LoadAd(new AdRequest());
        // The interstitial needs all 60 frames; with fewer, the Show below would do nothing.
        rt.Frames(60);
        interstitial.Show();
        rt.Frames(1);

        // Each box is paired with the whole list of texts it may hold, so those not on show in
        // this run are measured too.
        var boxes = new (string Box, IEnumerable<string> Texts)[]
        {
            ("House Banner Text", HouseAdTexts.Banner),
            ("House Interstitial Heading", HouseAdTexts.Interstitial.Select(i => i.Heading)),
            ("House Interstitial Text", HouseAdTexts.Interstitial.Select(i => i.Line)),
        };
        var wide = new List<string>();
        foreach (var (name, texts) in boxes)
        {
            var box = rt.Named(name).GetComponent<UiText>()!;
            foreach (var text in texts)
            {
                var lines = LineBreaker.Break(text, box.Size.X, line => painter.Measure(line, box.FontSize));
                var height = lines.Length * box.FontSize * TextPainter.LineSpacing;
                var width = lines.Max(line => painter.Measure(line, box.FontSize));
                // Width is checked besides height, since a line can still be wider than the box if
                // it has no place to break.
                if (width > box.Size.X || height > box.Size.Y) wide.Add($"'{text}' takes {width:0} x {height:0} in the {box.Size.X:0} x {box.Size.Y:0} of {name}");
            }
        }
        Assert.True(wide.Count == 0, string.Join("\n", wide));
    }
}
