using Game.Logic.Net;
using Game.Logic.Tests.Net;
using Proto;

namespace Game.Client.Tests.Support;

/// <summary>The process-wide agent's lobby socket connected to a loopback peer, so the requests a panel sends can be read back.</summary>
public sealed class LobbyRecorder : IDisposable
{
    private readonly LoopbackPeer peer = new();
    private readonly PeerConnection connection;

    public LobbyRecorder()
    {
        NetAgent.Instance.ConnectTo(ESocketType.Lobby, LoopbackPeer.Host, peer.Port, 1);
        connection = peer.WaitForConnection();
        BreatheUntil(() => NetAgent.Instance.LobbyState == ESocketState.Connected);
    }

    /// <summary>The requests of the id decoded, once <paramref name="count"/> of them have arrived.</summary>
    public List<T> Sent<T>(MessageType id, int count = 1)
    {
        List<T> Decoded() => connection.Frames.Where(f => f.Id == (ushort)id).Select(f => ProtoSerializer.DecodeBody<T>(f.Body)).ToList();
        BreatheUntil(() => Decoded().Count >= count);
        return Decoded();
    }

    private static void BreatheUntil(Func<bool> condition)
    {
        long deadline = Environment.TickCount64 + LoopbackPeer.WaitMs;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("the lobby peer did not get there");
            NetAgent.Instance.Breathe();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        NetAgent.Instance.ResetAll();
        peer.Dispose();
    }
}
