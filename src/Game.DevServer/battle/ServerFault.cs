namespace Game.DevServer.Battle;

public enum ServerFaultKind
{
    /// <summary>Fight_Pause for <see cref="ServerFault.DurationMS"/>, then Fight_Ing again.</summary>
    Pause,
    /// <summary>Closes the seat's connection; its next token is held back for <see cref="ServerFault.DurationMS"/>.</summary>
    Drop,
    /// <summary>Delays every message to the seat by <see cref="ServerFault.DurationMS"/> until frame <see cref="ServerFault.UntilFrame"/>.</summary>
    Delay,
    /// <summary>Sends the seat's frames in swapped pairs until frame <see cref="ServerFault.UntilFrame"/>.</summary>
    Reorder,
}

/// <summary>A fault the test scripts into the server, starting once frame <see cref="AtFrame"/> is out.</summary>
public sealed record ServerFault(ServerFaultKind Kind, int AtFrame, int Seat = 0, int DurationMS = 0, int UntilFrame = 0)
{
    /// <summary>Parses "kind:frame[:seat[:ms[:until]]]", as the command line gives it.</summary>
    public static ServerFault Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length < 2 || !Enum.TryParse<ServerFaultKind>(parts[0], ignoreCase: true, out var kind))
            throw new FormatException("fault '" + text + "' is not kind:frame[:seat[:ms[:until]]]");
        int Part(int i) => i < parts.Length ? int.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture) : 0;
        return new ServerFault(kind, Part(1), Part(2), Part(3), Part(4));
    }
}
