/*
 * Checks over a real loopback socket pair that a BattleConnection whose peer never reads keeps its
 * queue within MaxQueuedBytes and then closes. The test sends frames until the connection reports
 * itself closed, tracking the peak queue and the bytes offered, and then checks both figures, the
 * log line and that later sends queue nothing.
 */
using System.Net;
using System.Net.Sockets;
using Game.DevServer.Battle;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Battle;

[Collection(BattleServerCollection.Name)]
public sealed class BattleConnectionTests
{
    const int Bound = 16 * 1024;

    [Fact]
    public void WhatWaitsForAPeerThatNeverReadsStaysWithinTheBoundAndThePeerIsDropped()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var peer = new TcpClient { ReceiveBufferSize = 4096 };
        // The listen backlog completes the connect before the accept is called, so one thread can
        // do both.
        peer.Connect(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
        using var accepted = listener.AcceptTcpClient();
        listener.Stop();
        var connection = new BattleConnection(accepted, (_, _, _) => { }, _ => { },
            new ConnectionLimits(IdleTimeoutMS: 60_000, MaxQueuedBytes: Bound));
        long offered = 0;
        int mostQueued = 0;
        string log = CaptureLog(() =>
        {
            connection.StartReading();
            var body = new byte[1000];
            // 100 MB offered; an unbounded queue would hold nearly all of it.
            for (int i = 0; i < 100_000 && !connection.IsClosed; i++)
            {
                connection.Send(7, body);
                // Counts wire bytes, body plus header, because the queue bound covers both.
                offered += body.Length + WireFrame.HeaderSize;
                mostQueued = Math.Max(mostQueued, connection.QueuedBytes);
            }
        });
        Assert.True(connection.IsClosed);
        Assert.InRange(mostQueued, 1, Bound);
        // Taken before the drop: the queue plus what the sockets' buffers hold, not the 100 MB.
        Assert.InRange(offered, Bound, 4L * 1024 * 1024);
        // A closed connection must discard sends, or its queue would grow again.
        for (int i = 0; i < 1000; i++)
            connection.Send(7, new byte[1000]);
        Assert.Equal(0, connection.QueuedBytes);
        Assert.Single(log.Split('\n'), l => l.Contains("does not read", StringComparison.Ordinal));
    }
}
