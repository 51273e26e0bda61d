namespace Dotfall.Campaign;

/// <summary>What tuning measured for one level at its new limit.</summary>
/// <param name="Aim">the share of games the curve asks the skilled player to win</param>
/// <param name="Reached">the level won that share even with the generous limit</param>
public sealed record TunedLevel(double Aim, bool Reached, double WinRate, double RandomWinRate, double ThreeStarShare);
