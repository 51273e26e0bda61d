namespace Dotfall.Ads;

/// <summary>What a load asks the advertising client for. The game asks for nothing special: no keywords, no extras.</summary>
public sealed class AdRequest
{
}
