/*
 * Checks the banner script's traffic with the advertising client over scene loads, the pause panel
 * and the start menu. The first two tests put in a recording client and compare its journal line
 * by line, so the order of requests counts as well as their number. The last one leaves the
 * runtime its own local client and steps frames to see when a banner is really on display.
 */
using Dotfall.Tests.Support;
using Dotfall.Ads;
using Dotfall.Engine;
using Dotfall.Tests.Menus;

namespace Dotfall.Tests.Ads;

public class AdScriptTests
{
    private static GameRuntime RunWithAdScript(IAdClient? ads = null)
    {
        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1, DataFolder = TestDataFolder.Path,
            Scenes = new BuildList([new SceneDefinition("With Banner", r => r.CreateObject("Ad Script").AddComponent<AdScript>())]),
            RethrowErrors = true,
        });
        // The client goes in before the scene is loaded, so that the script's first request
        // already reaches it; with null the runtime keeps its own.
        if (ads is not null) AdClients.Use(rt, ads);
        rt.LoadScene("With Banner");
        rt.Tick(MenuInput.Step);
        return rt;
    }

    [Fact]
    public void Returning_to_a_scene_with_the_banner_script_makes_and_loads_a_new_banner_and_the_shared_one_moves_to_it()
    {
        var ads = new RecordingAdClient();
        var rt = RunWithAdScript(ads);
        var first = AdScript.Shared(rt).bannerAd;
        Assert.Equal(new[] { "banner 1: create dotfall-house/banner-bottom 320x50 Bottom", "banner 1: load" }, ads.Journal);

        rt.LoadScene("With Banner");
        rt.Frames(1);
        var second = AdScript.Shared(rt).bannerAd;
        // Since(2) passes over the first banner's create and load, which were checked above.
        Assert.NotSame(first, second);
        // The earlier banner is taken down, or it would stay on the screen out of every request's reach.
        Assert.Equal(new[] { "banner 2: create dotfall-house/banner-bottom 320x50 Bottom", "banner 1: destroy", "banner 2: load" }, ads.Since(2));

        // Another run has a banner of its own.
        var other = RunWithAdScript();
        Assert.NotSame(AdScript.Shared(rt), AdScript.Shared(other));
    }

    [Fact]
    public void The_pause_panel_menu_button_destroys_then_hides_the_banner_and_opens_the_menu()
    {
        var ads = new RecordingAdClient();
        var world = new World { levels = [Support.TestLevels.Make(5, 5)] };
        var templates = new Dotfall.Scenes.GameTemplates();
        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1, DataFolder = TestDataFolder.Path,
            Scenes = new BuildList([
                new SceneDefinition(Dotfall.Scenes.GameScene.SampleSceneName, r => Dotfall.Scenes.GameScene.Build(r, world, templates, 0)),
                new SceneDefinition(PauseManager.MenuSceneName, r => r.CreateObject("Menu Stand-in")),
            ]),
            RethrowErrors = true,
        });
        AdClients.Use(rt, ads);
        rt.Preferences.SetInt(Data.CurrentLevelKey, 0);
        rt.LoadScene(Dotfall.Scenes.GameScene.SampleSceneName);
        rt.Frames(1);
        rt.ClickButton("OK Button");
        // These frames let the start panel go after its OK, before the game is paused.
        rt.Frames(60);
        rt.FindComponent<PauseManager>()!.PauseGame();
        rt.Frames(1);
        // Counted after pausing, so only what the menu button itself asks for is compared.
        var before = ads.Journal.Count;

        rt.ClickButton("Menu Button");
        Assert.Equal(["banner 1: destroy", "banner 1: hide"], ads.Since(before));
        rt.Frames(1);
        Assert.Equal(PauseManager.MenuSceneName, rt.LoadedSceneName);
    }

    [Fact]
    public void The_house_banner_shows_on_the_start_panel_and_never_while_the_level_panel_is_open()
    {
        using var menu = new SplashFixture();
        var rt = menu.Runtime;
        var client = (LocalAdClient)AdClients.Of(rt);
        // The load takes 0.8 s, which is 48 frames at 60 a second: after 47 nothing is displayed,
        // and the next frame brings the banner up without a call to Show.
        rt.Frames(47);
        Assert.Null(client.DisplayedBanner); // still loading
        rt.Frames(1);
        var banner = Assert.IsType<BannerView>(AdScript.Shared(rt).bannerAd);
        Assert.Same(banner, client.DisplayedBanner);

        rt.ClickButton("Play Button");
        Assert.True(banner.IsDestroyed);
        Assert.Null(client.DisplayedBanner);

        // Back in the menu: the new banner is destroyed in the first frame, before it could load.
        menu.Enter();
        var next = (BannerView)AdScript.Shared(rt).bannerAd!;
        rt.Frames(120);
        Assert.Equal((true, false), (next.IsDestroyed, next.IsDisplayed));
        // One load request and no display: destroying the banner also ends the load under way,
        // since 120 frames are far more than the 48 it needs.
        Assert.Empty(client.Banners);
        // Destroy and hide again and again, from both managers each frame, and nothing else.
        Assert.Equal((1, 0), (next.LoadRequests, next.ShowRequests));
        Assert.Equal(next.DestroyRequests, next.HideRequests);
        // Two managers over 120 frames make 240 requests, and the first frame, already run by
        // Enter, adds 2: 242 in all.
        Assert.Equal(2 + 2 * 120, next.DestroyRequests);
    }
}
