namespace Dotfall.Ads;

/// <summary>A full-screen advertisement, shown once it has loaded, until the player closes it.</summary>
public interface IInterstitialAd
{
    /// <summary>Raised after the player has closed the advertisement.</summary>
    event EventHandler? OnAdClosed;

    /// <summary>Starts loading in the background and returns at once.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True only once the advertisement can be shown.</summary>
    bool IsLoaded();

    /// <summary>Covers the screen with the advertisement and returns at once; does nothing unless it has loaded.</summary>
    void Show();
}
