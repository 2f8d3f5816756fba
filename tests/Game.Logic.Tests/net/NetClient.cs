/*
 * Drives a real CNetwork from test code and keeps what it reports in three lists. The constructor
 * initialises the network and hooks up both observer and message event. ConnectTo builds on that
 * and waits for the connect result. Tests then call PumpUntil, which runs ProcessMsg on the
 * calling thread until a condition over those lists holds.
 */
using qvnet;

namespace Game.Logic.Tests.Net;

/// <summary>A <see cref="CNetwork"/> wired to lists, pumped by the test as the main loop would.</summary>
public sealed class NetClient : INetObserver, IDisposable
{
    public readonly CNetwork Network = new();
    public readonly List<(ushort Id, byte[] Body)> Received = [];
    public readonly List<bool> Connects = [];
    public readonly List<NetErrCode> Closes = [];

    public NetClient()
    {
        // Init has to come first, because the next line dereferences Processor.
        Network.Init(10240, 10240, "netlog", true);
        Network.Processor!.m_oObserver = this;
        Network.m_onRecvMsg += (id, body) => Received.Add((id, body));
    }

    public static NetClient ConnectTo(LoopbackPeer peer)
    {
        var client = new NetClient();
        Assert.True(client.Network.Connect(LoopbackPeer.Host, peer.Port));
        client.PumpUntil(() => client.Connects.Count > 0);
        // Exactly one successful report may have arrived; a failure or a second callback fails
        // here.
        Assert.Equal([true], client.Connects);
        return client;
    }

    public void OnConnect(bool bSuccess) => Connects.Add(bSuccess);

    public void OnClosed(NetErrCode nErrCode) => Closes.Add(nErrCode);

    /// <summary>Pumps as the frame loop does until the condition holds.</summary>
    public void PumpUntil(Func<bool> condition, int timeoutMs = LoopbackPeer.WaitMs)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            Network.ProcessMsg();
            // Tested after the pump and before the deadline, so a condition met by the last pump
            // still counts.
            if (condition())
                return;
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("Condition not reached while pumping");
            Thread.Sleep(1);
        }
    }

    public void Dispose() => Network.UnInit();
}
