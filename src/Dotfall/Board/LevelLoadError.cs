namespace Dotfall;

/// <summary>
/// Why a level file was refused. <see cref="Field"/> is the path of the field in the file (for example
/// <c>layout[3].x</c>), empty when the fault is the file itself; <see cref="Value"/> is the value as written
/// (empty for a missing field; the line and position for a file that is not JSON).
/// </summary>
public sealed record LevelLoadError(string File, string Field, string Value, string Message)
{
    public override string ToString() => Message;
}
