namespace Dotfall.Engine;

/// <summary>
/// Something other than the player's own hands that gives the game its input: the built-in player, or a
/// recording being played back. The host calls <see cref="Drive"/> once before each tick, after it has
/// cleared the input, and stops when the driver is finished.
/// </summary>
public interface IInputDriver
{
    void Drive();
    bool Finished { get; }
}
