namespace Dotfall.Ads;

/// <summary>
/// A house banner of the local client. It shows once its load is over, unless it has been hidden; a
/// destroyed banner is gone for good and takes no further request.
/// </summary>
public sealed class BannerView : IBannerView
{
    private readonly LocalAdClient client;
    private double? readyAt;

    internal BannerView(LocalAdClient client, string adUnitId, AdSize size, AdPosition position)
    {
        this.client = client;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public bool IsDestroyed { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsLoaded => !IsDestroyed && readyAt is { } t && client.Now + Engine.GameRuntime.TimeEpsilon >= t;
    public bool IsDisplayed => IsLoaded && !IsHidden;

    // How often each request came; counts rather than a journal, as some screens repeat them every frame.
    public int LoadRequests { get; private set; }
    public int DestroyRequests { get; private set; }
    public int HideRequests { get; private set; }
    public int ShowRequests { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadRequests++;
        if (IsDestroyed) return;
        readyAt = client.Now + client.BannerLoadSeconds;
        client.EnsureOverlay();
    }

    public void Destroy()
    {
        DestroyRequests++;
        if (IsDestroyed) return;
        IsDestroyed = true;
        client.Forget(this);
    }

    public void Hide()
    {
        HideRequests++;
        if (IsDestroyed || IsHidden) return;
        IsHidden = true;
        client.Refresh();
    }

    public void Show()
    {
        ShowRequests++;
        if (IsDestroyed) return;
        IsHidden = false;
        client.EnsureOverlay();
    }
}
