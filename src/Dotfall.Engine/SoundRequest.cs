/*
 * Carries one play or stop order from a SoundPlayer to the runtime's audio.
 */
namespace Dotfall.Engine;

public readonly record struct SoundRequest(SoundPlayer Player, SoundRequestKind Kind);
