using Proto.Battle;

namespace Game.DevServer.Battle;

/// <summary>The battle as its clients enter it, for the observer that steps it on the server's side.</summary>
/// <param name="Entry">Map, seed, battle type and every player with camp, record and robot flag (as a re-entry gives them).</param>
/// <param name="SeatUserIDs">The user of each seat, in seat order: whose client's report each seat's is compared with.</param>
/// <param name="DataFolder">The folder holding Config/, as the clients read it; null finds data/ above the observer.</param>
/// <param name="UpdatesFolder">Packed, the client's persistent folder, whose hot-updated configuration the client plays by.</param>
public sealed record BattleObservation(S2CBattleInfo Entry, IReadOnlyList<long> SeatUserIDs, string? DataFolder = null,
    string? UpdatesFolder = null);
