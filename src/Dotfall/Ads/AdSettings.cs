namespace Dotfall.Ads;

/// <summary>
/// The advertising account's units. The values are our own house units; a build that talks to a real
/// advertising network puts that account's identifiers here.
/// </summary>
public sealed record AdSettings(string BannerUnitId = AdSettings.HouseBannerUnit, string InterstitialUnitId = AdSettings.HouseInterstitialUnit)
{
    public const string HouseBannerUnit = "dotfall-house/banner-bottom";
    public const string HouseInterstitialUnit = "dotfall-house/interstitial-win";

    public static AdSettings Default { get; } = new();
}
