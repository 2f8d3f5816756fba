namespace Game.Engine.Assets;

/// <summary>
/// Content not made for want of room, not for its own bytes: whoever loads it is told, and nothing is known against
/// its file (a bundle's copy is kept, and another copy may be read in its place).
/// </summary>
public abstract class ContentRoomException(string message) : Exception(message);

/// <summary>A charge past a ceiling of <see cref="ContentLedger"/>: what the process holds already leaves no room.</summary>
public sealed class LedgerFullException(string message) : ContentRoomException(message);

/// <summary>A charge past the room of a request's dependencies (<see cref="RequestBudget"/>), each of which alone kept its own bounds.</summary>
public sealed class RequestFullException(string message) : ContentRoomException(message);
