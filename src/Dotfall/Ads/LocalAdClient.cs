using Dotfall.Engine;

namespace Dotfall.Ads;

/// <summary>
/// Our own advertising client: it needs no network and serves house advertisements only. A load takes a
/// moment of game time, as a download would. What is on show is drawn by one overlay object in the
/// current scene, made the first time the scene asks anything of the client; so a banner or an
/// interstitial on show stays on show across a scene change, as a real client's would, in every scene
/// that uses advertising.
/// </summary>
public sealed class LocalAdClient : IAdClient
{
    private readonly List<BannerView> banners = new();
    private HouseAdOverlay? overlay;

    public LocalAdClient(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
    }

    public GameRuntime Runtime { get; }

    /// <summary>Seconds from a banner's load request until it can be seen.</summary>
    public float BannerLoadSeconds { get; set; } = 0.8f;

    /// <summary>Seconds from an interstitial's load request until it can be shown.</summary>
    public float InterstitialLoadSeconds { get; set; } = 1f;

    /// <summary>Banners made and not destroyed yet, oldest first.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>The banner on the screen: the newest one that has loaded and is not hidden, or null.</summary>
    public BannerView? DisplayedBanner
    {
        get
        {
            for (var i = banners.Count - 1; i >= 0; i--)
                if (banners[i].IsDisplayed) return banners[i];
            return null;
        }
    }

    /// <summary>The interstitial covering the screen, or null.</summary>
    public InterstitialAd? ShowingInterstitial { get; private set; }

    /// <summary>How many banners and interstitials this run made and showed; the house texts go round by them.</summary>
    public int BannersMade { get; private set; }
    public int InterstitialsShown { get; private set; }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        banners.Add(banner);
        BannersMade++;
        EnsureOverlay();
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        EnsureOverlay();
        return new InterstitialAd(this, adUnitId);
    }

    /// <summary>Closes the interstitial on show, as its close button does.</summary>
    public void CloseInterstitial() => ShowingInterstitial?.Close();

    internal double Now => Runtime.Time;

    internal void Forget(BannerView banner)
    {
        banners.Remove(banner);
        Refresh();
    }

    // One full-screen advertisement at a time.
    internal bool TryClaimScreen(InterstitialAd interstitial)
    {
        if (ShowingInterstitial is not null) return false;
        ShowingInterstitial = interstitial;
        InterstitialsShown++;
        return true;
    }

    internal void Closed(InterstitialAd interstitial)
    {
        if (ShowingInterstitial == interstitial) ShowingInterstitial = null;
        Refresh();
    }

    internal void EnsureOverlay()
    {
        if (Absent.Is(overlay)) overlay = Runtime.CreateObject("House Ads").AddComponent(new HouseAdOverlay(this));
        overlay.Refresh();
    }

    internal void Refresh()
    {
        if (Absent.IsPresent(overlay)) overlay.Refresh();
    }
}
