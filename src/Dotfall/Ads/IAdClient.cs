namespace Dotfall.Ads;

/// <summary>
/// The advertising client as the game uses it: it makes banner views and interstitials, nothing more.
/// The local house client serves it; a real mobile advertising client can take its place.
/// </summary>
public interface IAdClient
{
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);
}
