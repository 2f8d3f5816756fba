namespace Game.Logic.Net;

public enum ESocketType
{
    Lobby = 0,
    Pvp = 1,
}

public enum ESocketState
{
    /// <summary>No attempt yet, or the last series gave up.</summary>
    Wait = 0,
    Connecting = 1,
    Connected = 2,
    Disconnected = 3,
}

public enum ENetAgentEvent
{
    Send = 0,
    Receive = 1,
}

/// <summary>Ping bounds in milliseconds for the signal icon.</summary>
public enum NetPingState
{
    ENPS_GOOD = 100,
    ENPS_Ordinary = 200,
    ENPS_Bad = 300,
}

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
