namespace Dotfall.Ads;

/// <summary>
/// A house interstitial of the local client: loaded after a moment, shown once, covering the screen until
/// the player presses its close button.
/// </summary>
public sealed class InterstitialAd : IInterstitialAd
{
    private readonly LocalAdClient client;
    private double? readyAt;

    internal InterstitialAd(LocalAdClient client, string adUnitId)
    {
        this.client = client;
        AdUnitId = adUnitId;
    }

    public event EventHandler? OnAdClosed;

    public string AdUnitId { get; }
    public bool IsShowing { get; private set; }
    public int ShowCount { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsShowing) return;
        readyAt = client.Now + client.InterstitialLoadSeconds;
    }

    public bool IsLoaded() => !IsShowing && readyAt is { } t && client.Now + Engine.GameRuntime.TimeEpsilon >= t;

    public void Show()
    {
        if (!IsLoaded() || !client.TryClaimScreen(this)) return;
        // A shown advertisement is used up; another one needs a new load.
        readyAt = null;
        IsShowing = true;
        ShowCount++;
        client.EnsureOverlay();
    }

    internal void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        client.Closed(this);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
