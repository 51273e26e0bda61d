/*
 * Tells the audio side whether SoundPlayer.Play or SoundPlayer.Stop sent the request.
 */
namespace Dotfall.Engine;

public enum SoundRequestKind
{
    Play,
    Stop,
}
