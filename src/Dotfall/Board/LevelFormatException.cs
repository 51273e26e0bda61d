namespace Dotfall;

/// <summary>A level file that the loader refuses; the message names the file, the field and the value.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(LevelLoadError error)
        : base(error.Message)
    {
        Error = error;
    }

    public LevelLoadError Error { get; }
}
