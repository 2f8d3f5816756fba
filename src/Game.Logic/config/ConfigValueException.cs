namespace Game.Logic.Config;

/// <summary>
/// A cell or JSON string that does not hold the value form its reader needs. Thrown by the
/// position-free parsers (<see cref="Tool"/>, <see cref="Int2"/>, <see cref="Int3"/>); the caller adds where it was.
/// </summary>
public sealed class ConfigValueException : FormatException
{
    public ConfigValueException(string message) : base(message)
    {
    }
}
