namespace Dotfall.Engine;

/// <summary>
/// A path <see cref="RegularFile"/> would not read. The message is a phrase that follows the file's
/// name in a one-line report ("is a FIFO, not a regular file"); it is an <see cref="IOException"/>, so a
/// caller that already turns read errors into a message needs nothing new.
/// </summary>
public sealed class FileRefusedException(FileRefusal refusal, string message) : IOException(message)
{
    public FileRefusal Refusal { get; } = refusal;
}
