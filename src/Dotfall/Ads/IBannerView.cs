namespace Dotfall.Ads;

/// <summary>
/// A banner. Once a load has finished the client shows it at its edge by itself. None of the requests
/// fails, also on a banner that was destroyed before; a failed load just never shows.
/// </summary>
public interface IBannerView
{
    /// <summary>Starts loading in the background and returns at once.</summary>
    void LoadAd(AdRequest request);

    void Destroy();

    void Hide();

    void Show();
}
