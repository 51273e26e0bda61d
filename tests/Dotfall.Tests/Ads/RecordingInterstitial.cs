/*
 * Journals load and show requests with its client, while the test decides when the ad is loaded
 * and when it closes.
 */
using Dotfall.Ads;

namespace Dotfall.Tests.Ads;

/// <summary>An interstitial whose loaded state the test sets.</summary>
internal sealed class RecordingInterstitial(RecordingAdClient client, int number) : IInterstitialAd
{
    public int Number { get; } = number;
    public bool Loaded { get; set; }

    public event EventHandler? OnAdClosed;

    /// <summary>
    /// The event is null without handlers, which counts as 0.
    /// </summary>
    public int Subscribers => OnAdClosed?.GetInvocationList().Length ?? 0;

    public void LoadAd(AdRequest request) => client.Journal.Add($"interstitial {Number}: load");

    public bool IsLoaded() => Loaded;

    public void Show() => client.Journal.Add($"interstitial {Number}: show");

    /// <summary>
    /// Passes itself as sender, as handlers expect.
    /// </summary>
    public void Close() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
