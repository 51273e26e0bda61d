namespace Dotfall.Engine;

/// <summary>A recording the game cannot play; the message says what is wrong with it, for the player.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
}
