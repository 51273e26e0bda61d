using Dotfall.Ads;

namespace Dotfall.Tests.Ads;

/// <summary>An advertising client that writes every request it gets into a journal, as "banner 1: destroy".</summary>
internal sealed class RecordingAdClient : IAdClient
{
    public List<string> Journal { get; } = new();
    public List<RecordingInterstitial> Interstitials { get; } = new();
    private int banners;

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new RecordingBanner(this, ++banners);
        Journal.Add($"banner {banner.Number}: create {adUnitId} {size.Width}x{size.Height} {position}");
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var interstitial = new RecordingInterstitial(this, Interstitials.Count + 1);
        Interstitials.Add(interstitial);
        Journal.Add($"interstitial {interstitial.Number}: create {adUnitId}");
        return interstitial;
    }

    /// <summary>The journal entries after the first <paramref name="skip"/>.</summary>
    public List<string> Since(int skip) => Journal.Skip(skip).ToList();
}
