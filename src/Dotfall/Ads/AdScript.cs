using Dotfall.Ads;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Makes and loads a banner when its scene starts, and keeps it as the run's shared banner, which the
/// menus and panels then send their destroy, hide and show requests.
/// </summary>
public sealed class AdScript : Component
{
    public AdRequest? request;
    public AdSettings settings = AdSettings.Default;

    /// <summary>The shared banner of the run that <paramref name="runtime"/> is.</summary>
    public static SharedBanner Shared(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.RunState(() => new SharedBanner());
    }

    /// <summary>Destroy-and-hide of the shared banner, if there is one.</summary>
    public static void DestroyAndHide(GameRuntime runtime) => Shared(runtime).DestroyAndHide();

    protected override void OnStart() => showBannerAd();

    public void showBannerAd()
    {
        request = new AdRequest();
        var shared = Shared(Runtime);
        var banner = AdClients.Of(Runtime).CreateBannerView(settings.BannerUnitId, AdSize.Banner, AdPosition.Bottom);
        // The banner made before would stay on the screen with nothing left that can reach it.
        shared.bannerAd?.Destroy();
        shared.bannerAd = banner;
        banner.LoadAd(request);
    }
}
