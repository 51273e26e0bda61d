/*
 * Tells whether a SoundRequest starts or stops its player's sound.
 */
namespace Dotfall.Platform;

public enum SoundRequestKind
{
    Play,
    Stop,
}
