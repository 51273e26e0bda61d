using Dotfall.Ads;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>Loads one interstitial when the game scene starts; the win screen shows it if it has loaded by then.</summary>
public sealed class IntrestitialAd : Component
{
    public IInterstitialAd? interstitial;
    public AdSettings settings = AdSettings.Default;

    protected override void OnStart() => RequestInterstitialAds();

    public void RequestInterstitialAds()
    {
        interstitial = AdClients.Of(Runtime).CreateInterstitial(settings.InterstitialUnitId);
        var request = new AdRequest();
        interstitial.OnAdClosed += Interstitial_OnAdClosed;
        interstitial.LoadAd(request);
    }

    /// <summary>Shows the interstitial if it has finished loading; otherwise nothing happens and the caller goes on.</summary>
    public void showInterstitialAd()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    // Nothing to do: the scene that asked for the advertisement has already moved on.
    public void Interstitial_OnAdClosed(object? sender, EventArgs e)
    {
    }
}
