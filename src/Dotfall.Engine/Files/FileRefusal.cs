namespace Dotfall.Engine;

/// <summary>Why <see cref="RegularFile"/> would not read a path.</summary>
public enum FileRefusal
{
    Missing,
    Directory,
    Fifo,
    Device,
    Socket,
    NotRegular,
    TooLarge,
    Unreadable,
}
