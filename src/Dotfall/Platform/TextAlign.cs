/*
 * Names the alignments a UiText can have, Centre unless set otherwise.
 */
namespace Dotfall.Platform;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}
