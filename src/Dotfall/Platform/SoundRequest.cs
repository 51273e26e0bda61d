/*
 * Pairs a player with the action its Play or Stop asks for.
 */
namespace Dotfall.Platform;

public readonly record struct SoundRequest(SoundPlayer Player, SoundRequestKind Kind);
