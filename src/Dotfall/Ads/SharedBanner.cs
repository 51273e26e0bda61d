using Dotfall.Ads;

namespace Dotfall;

/// <summary>
/// The banner shared by the whole run of the app: the one made last by a scene's <see cref="AdScript"/>.
/// Unset until the first banner is made, never cleared afterwards.
/// </summary>
public sealed class SharedBanner
{
    public IBannerView? bannerAd;

    /// <summary>The request pair the menus and panels send: destroy, then hide.</summary>
    public void DestroyAndHide()
    {
        if (bannerAd is null) return;
        bannerAd.Destroy();
        bannerAd.Hide();
    }
}
