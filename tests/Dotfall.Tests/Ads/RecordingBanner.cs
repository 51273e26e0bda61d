/*
 * Turns each banner request into a numbered line in its client's journal, in call order, and keeps
 * no loaded, hidden or destroyed state.
 */
using Dotfall.Ads;

namespace Dotfall.Tests.Ads;

internal sealed class RecordingBanner(RecordingAdClient client, int number) : IBannerView
{
    public int Number { get; } = number;

    public void LoadAd(AdRequest request) => client.Journal.Add($"banner {Number}: load");
    public void Destroy() => client.Journal.Add($"banner {Number}: destroy");
    public void Hide() => client.Journal.Add($"banner {Number}: hide");
    public void Show() => client.Journal.Add($"banner {Number}: show");
}
