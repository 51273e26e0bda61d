/*
 * Names where a text sits horizontally; UiText starts with Centre.
 */
namespace Dotfall.Engine;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}
