/*
 * Checks the local advertising client together with the overlay it draws into the scene. Each test
 * starts a run, asks the client for a banner or an interstitial, and steps frames until the load
 * is over, since loading is counted in game time. Results are read on two sides: the state the
 * advertisement reports, and the named objects on the canvas with their place, size and clicks.
 */
using Dotfall.Tests.Support;
using System.Numerics;
using Dotfall.Ads;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;

namespace Dotfall.Tests.Ads;

public class HouseAdTests
{
    /// <summary>
    /// Starts a run in scene A, filled by the given action if there is one, with an empty scene B
    /// to change to. One frame is run before the client is handed out; the cast holds because no
    /// other client was put in.
    /// </summary>
    private static (GameRuntime Runtime, LocalAdClient Client) NewRun(Action<GameRuntime>? scene = null)
    {
        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1, DataFolder = TestDataFolder.Path,
            Scenes = new BuildList([new SceneDefinition("A", rt => scene?.Invoke(rt)), new SceneDefinition("B", _ => { })]),
            RethrowErrors = true,
        });
        rt.LoadScene("A");
        rt.Tick(MenuInput.Step);
        return (rt, (LocalAdClient)AdClients.Of(rt));
    }

    /// <summary>
    /// Has is asked first, so a scene in which no overlay was built gives false and Named is not
    /// reached.
    /// </summary>
    private static bool BannerOnScreen(GameRuntime rt) => rt.Has("House Banner") && rt.Named("House Banner").ActiveInHierarchy;

    [Theory]
    [InlineData("load +47", false)] // the load takes 0.8 s: 48 frames
    [InlineData("load +48", true)]
    [InlineData("load +60 hide", false)]
    [InlineData("load hide +60", false)]
    [InlineData("load hide +60 show", true)]
    [InlineData("load +60 destroy show", false)] // a destroyed banner takes no further request
    [InlineData("load destroy +60 show load +60", false)]
    [InlineData("+60 show", false)] // never loaded
    public void A_banner_appears_by_itself_once_loaded_and_follows_hide_show_and_destroy(string script, bool onScreen)
    {
        // The script's words are carried out from left to right: "load +60 hide" loads, runs 60
        // frames, then hides. Hiding during the load does not stop it, as "load hide +60 show"
        // ends on screen.
        var (rt, client) = NewRun();
        var banner = (BannerView)client.CreateBannerView(AdSettings.HouseBannerUnit, AdSize.Banner, AdPosition.Bottom);
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "load": banner.LoadAd(new AdRequest()); break;
                case "hide": banner.Hide(); break;
                case "show": banner.Show(); break;
                case "destroy": banner.Destroy(); break;
                // A word such as "+47" runs that many frames; the slice drops the plus sign. A
                // misspelt word also lands here and fails in the parse.
                default: rt.Frames(int.Parse(step[1..])); break;
            }
        }
        Assert.Equal(onScreen, banner.IsDisplayed);
        Assert.Equal(onScreen, BannerOnScreen(rt));
        // Ad, overlay and client must agree; a hidden or destroyed banner may not linger as the
        // client's displayed one.
        Assert.Equal(onScreen ? banner : null, client.DisplayedBanner);
        if (!onScreen) return;

        // 320 x 50 on a 360-wide screen is 960 x 150 on the canvas, on its bottom edge.
        var panel = rt.Named("House Banner Panel").GetComponent<UiImage>()!;
        // The centre follows from the 1080 x 1920 canvas, with y growing downwards: 1080 / 2 = 540
        // across, and 1920 - 150 / 2 = 1845 down.
        Assert.Equal((new Vector2(960, 150), new Vector2(540, 1845)), (panel.Size, panel.Centre));
    }

    /// <summary>The banner lies on the window's bottom edge, where the board keeps clear of it, also in a window taller than the canvas.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 640)]
    [InlineData(1920, 1080)]
    [InlineData(360, 1000)]
    public void A_banner_lies_on_the_windows_bottom_edge_at_any_window_size(int width, int height)
    {
        var (rt, client) = NewRun();
        (rt.ScreenWidth, rt.ScreenHeight) = (width, height);
        // The window has its size before the banner is asked for; a resize while it is on show is
        // not covered here.
        client.CreateBannerView(AdSettings.HouseBannerUnit, AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest());
        rt.Frames(60);
        var panel = rt.Named("House Banner Panel").GetComponent<UiImage>()!;
        // Half the height below the centre is the panel's lower edge in canvas units; turned into
        // window pixels it must equal the window's height, to two decimals.
        var bottom = rt.Canvas.CanvasToScreen(panel.Centre + new Vector2(0, panel.Size.Y / 2)).Y;
        Assert.Equal(height, bottom, 2);
        // The height in canvas units stays the same in each of these windows; only the place
        // moves.
        Assert.Equal(HouseAdOverlay.BannerHeight, panel.Size.Y, 2);
    }

    [Fact]
    public void An_interstitial_shows_once_after_loading_covers_the_screen_and_closes_on_its_button()
    {
        var clicks = 0;
        var (rt, client) = NewRun(r => GameUi.Button(r, "Scene Button", r.CreateObject("Canvas"), new Vector2(540, 1600), new Vector2(300, 120), "Under", 10, () => clicks++));
        var ad = (InterstitialAd)client.CreateInterstitial(AdSettings.HouseInterstitialUnit);
        var closed = new List<object?>();
        ad.OnAdClosed += (sender, _) => closed.Add(sender);

        ad.Show(); // not loaded: nothing
        ad.LoadAd(new AdRequest());
        // The interstitial loads for 60 frames: it is not ready after 59 and ready after one more.
        rt.Frames(59);
        Assert.False(ad.IsLoaded());
        // A Show during the load is dropped, not kept for later: after the next frame the ad is
        // loaded and still waiting, which the IsLoaded check shows.
        ad.Show();
        Assert.Null(client.ShowingInterstitial);
        rt.Frames(1);
        Assert.True(ad.IsLoaded());

        ad.Show();
        // Showing uses up the load at once, so IsLoaded is already false while the ad is on
        // screen.
        Assert.Equal((true, false, ad), (ad.IsShowing, ad.IsLoaded(), client.ShowingInterstitial));
        Assert.True(rt.Named("House Interstitial").ActiveInHierarchy);
        rt.ClickCanvas(new Vector2(300, 1100)); // on the panel, not on its button
        rt.ClickCanvas(new Vector2(540, 1600)); // the scene's button lies under the veil
        Assert.Equal(0, clicks);
        Assert.Empty(closed);

        rt.ClickButton("House Interstitial Close");
        Assert.Equal(new object?[] { ad }, closed);
        Assert.False(rt.Named("House Interstitial").ActiveInHierarchy);
        // The same button that took no click under the veil counts one now, so the closed overlay
        // no longer catches input.
        rt.ClickButton("Scene Button");
        Assert.Equal(1, clicks);

        ad.Show(); // used up until it is loaded again
        // The count is still 1: neither the two early calls nor this one counted as a show.
        Assert.Equal((false, 1), (ad.IsShowing, ad.ShowCount));
    }

    [Fact]
    public void What_is_on_show_stays_on_show_across_a_scene_change_into_a_scene_that_uses_advertising()
    {
        var (rt, client) = NewRun();
        var banner = client.CreateBannerView(AdSettings.HouseBannerUnit, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        rt.Frames(60);
        rt.LoadScene("B");
        rt.Frames(1);
        Assert.False(rt.Has("House Banner")); // nothing in this scene has asked for advertising yet

        // The banner object outlives the scene, but its overlay does not. This request builds the
        // overlay anew in scene B, with no second load.
        banner.Show();
        rt.Frames(1);
        Assert.True(BannerOnScreen(rt));
        // Exactly one overlay root may exist, or the banner would be drawn twice.
        Assert.Single(rt.Objects, o => o.Name == "House Ads");
    }

    // Set in the game's own font and wrapped as the window wraps them.
    [Fact]
    public void Every_house_ad_text_fits_its_box()
    {
        using var glyphs = FontLoader.Rasterise(_ => { });
        if (glyphs is null) return; // no system font: the built-in one is drawn, and sized apart
        var painter = new TextPainter(glyphs.ForMeasuring(FontLoader.BaseSize));

        var (rt, client) = NewRun();
        client.CreateBannerView(AdSettings.HouseBannerUnit, AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest());
        var interstitial = client.CreateInterstitial(AdSettings.HouseInterstitialUnit);
        interstitial.LoadAd(new AdRequest());
        // Sixty frames cover both loads: 48 for the banner and 60 for the interstitial.
        rt.Frames(60);
        interstitial.Show();
        rt.Frames(1);

        var boxes = new (string Box, IEnumerable<string> Texts)[]
        {
            ("House Banner Text", HouseAdTexts.Banner),
            ("House Interstitial Heading", HouseAdTexts.Interstitial.Select(i => i.Heading)),
            ("House Interstitial Text", HouseAdTexts.Interstitial.Select(i => i.Line)),
        };
        // Misfits are gathered and reported together, so one failing run names each text that has
        // to be shortened.
        var wide = new List<string>();
        foreach (var (name, texts) in boxes)
        {
            var box = rt.Named(name).GetComponent<UiText>()!;
            foreach (var text in texts)
            {
                // The box's width sets the line breaks, measured at the box's own font size, so
                // changing either in the overlay changes the result here.
                var lines = LineBreaker.Break(text, box.Size.X, line => painter.Measure(line, box.FontSize));
                // For example, three lines need three times the font size times the line spacing;
                // the number of lines decides whether a text is too tall.
                var height = lines.Length * box.FontSize * TextPainter.LineSpacing;
                var width = lines.Max(line => painter.Measure(line, box.FontSize));
                if (width > box.Size.X || height > box.Size.Y) wide.Add($"'{text}' takes {width:0} x {height:0} in the {box.Size.X:0} x {box.Size.Y:0} of {name}");
            }
        }
        Assert.True(wide.Count == 0, string.Join("\n", wide));
    }
}
