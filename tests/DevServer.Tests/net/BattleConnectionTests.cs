using System.Net;
using System.Net.Sockets;
using DevServer.Tests.Battle;
using Game.DevServer.Net;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Net;

[Collection(BattleServerCollection.Name)]
public sealed class BattleConnectionTests
{
    const int Bound = 16 * 1024;

    [Theory]
    [InlineData(1000)]
    // Empty frames (a ping's answer): each used to be an array of its own, counted as its 4 bytes.
    [InlineData(0)]
    public void WhatWaitsForAPeerThatNeverReadsStaysWithinTheBoundAndThePeerIsDropped(int bodyBytes)
    {
        using var peer = new TcpClient { ReceiveBufferSize = 4096 };
        using var accepted = ConnectedTo(peer);
        var connection = new BattleConnection(accepted, (_, _, _) => { }, _ => { },
            new ConnectionLimits(IdleTimeoutMS: 60_000, MaxQueuedBytes: Bound));
        long offered = 0;
        int mostQueued = 0;
        long allocated = 0;
        var body = new byte[bodyBytes];
        string log = CaptureLog(() =>
        {
            connection.StartReading();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // 100 MB offered; an unbounded queue would hold nearly all of it.
            for (int i = 0; i < 100_000_000 / (bodyBytes + WireFrame.HeaderSize) && !connection.IsClosed; i++)
            {
                connection.Send(7, body);
                offered += body.Length + WireFrame.HeaderSize;
                mostQueued = Math.Max(mostQueued, connection.QueuedBytes);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.True(connection.IsClosed);
        Assert.InRange(mostQueued, 1, Bound);
        // The queue packs frames into a few chunks and reuses them: the sends took no more, whatever the frames' sizes.
        Assert.InRange(allocated, 1, 4 * Bound);
        // Taken before the drop: the queue (its chunks hold whole frames, so not quite the bound) plus what the
        // sockets' buffers hold, not the 100 MB.
        Assert.InRange(offered, Bound / 2, 4L * 1024 * 1024);
        for (int i = 0; i < 1000; i++)
            connection.Send(7, new byte[1000]);
        Assert.Equal(0, connection.QueuedBytes);
        Assert.Single(log.Split('\n'), l => l.Contains("does not read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Frames are written by the sender while the socket takes them, in part when it takes part, and by the writer once it
    /// is full: a peer that reads only after all were sent gets every one whole and in order.
    /// </summary>
    [Fact]
    public void FramesReachAPeerThatReadsLateWholeAndInOrder()
    {
        using var peer = new TcpClient { ReceiveBufferSize = 4096 };
        using var accepted = ConnectedTo(peer);
        var connection = new BattleConnection(accepted, (_, _, _) => { }, _ => { },
            new ConnectionLimits(IdleTimeoutMS: 60_000, MaxQueuedBytes: 8 * 1024 * 1024));
        connection.Admit();
        connection.StartReading();
        var random = new Random(5);
        // Small frames and frames past a chunk's size, 2 MB in all: far more than the sockets' buffers hold.
        var bodies = Enumerable.Range(0, 200).Select(_ => new byte[random.Next(0, 20_000)]).ToList();
        for (int i = 0; i < bodies.Count; i++)
        {
            random.NextBytes(bodies[i]);
            connection.Send((ushort)i, bodies[i]);
        }
        var stream = peer.GetStream();
        for (int i = 0; i < bodies.Count; i++)
        {
            var frame = WireFrame.Read(stream);
            Assert.NotNull(frame);
            Assert.Equal((ushort)i, frame.Value.Id);
            Assert.Equal(bodies[i], frame.Value.Body);
        }
        Assert.False(connection.IsClosed);
    }

    [Fact]
    public void APeerThatSendsButNeverReadsIsDroppedWithTheWaitOfItsSendAndWhatWasQueued()
    {
        using var peer = new TcpClient { ReceiveBufferSize = 4096 };
        using var accepted = ConnectedTo(peer);
        // The queue's bound is far off: the send's time-out drops the peer.
        var connection = new BattleConnection(accepted, (_, _, _) => { }, _ => { },
            new ConnectionLimits(IdleTimeoutMS: 300, MaxQueuedBytes: 64 * 1024 * 1024));
        connection.Admit();
        string log = CaptureLog(() =>
        {
            connection.StartReading();
            for (int i = 0; i < 1000; i++)
                connection.Send(7, new byte[1000]);
            var until = Environment.TickCount64 + FakeBattleClient.WaitMS;
            // Its pings keep the reader from the idle time-out.
            while (!connection.IsClosed && Environment.TickCount64 < until)
            {
                peer.GetStream().Write(WireFrame.Encode(7, []));
                Thread.Sleep(20);
            }
        });
        Assert.True(connection.IsClosed);
        var line = Assert.Single(log.Split('\n'), l => l.Contains("does not read", StringComparison.Ordinal));
        var match = System.Text.RegularExpressions.Regex.Match(line, @"a send of (\d+) bytes waited (\d+) ms for the peer to take it, with (\d+) more bytes queued; dropped");
        Assert.True(match.Success, line);
        Assert.InRange(long.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 250, FakeBattleClient.WaitMS);
        Assert.InRange(long.Parse(match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 1_000_000);
    }

    /// <summary>
    /// A close on another thread can land between a network stream's own checks: it then says it "does not support"
    /// writing (or reading), an InvalidOperationException. That is a closed connection, not a dead server thread.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStreamClosedUnderTheWriterOrTheReaderClosesTheConnection(bool isWriteFailing)
    {
        using var peer = new TcpClient();
        using var accepted = ConnectedTo(peer);
        using var closed = new ManualResetEventSlim();
        var connection = new BattleConnection(accepted, s => new ClosedUnderneath(s, isWriteFailing), (_, _, _) => { }, _ => closed.Set(),
            null, null, null);
        connection.StartReading();
        if (isWriteFailing)
            connection.Send(7, new byte[10]);
        else
            peer.GetStream().Write(WireFrame.Encode(7, []));
        Assert.True(closed.Wait(FakeBattleClient.WaitMS));
        Assert.True(connection.IsClosed);
    }

    /// <summary>A peer closed before its reader thread runs: the reader finds a disposed stream and the connection just closes.</summary>
    [Fact]
    public void AConnectionClosedBeforeItsReaderStartsClosesWithoutAnUnhandledError()
    {
        using var peer = new TcpClient();
        using var accepted = ConnectedTo(peer);
        using var closed = new ManualResetEventSlim();
        var connection = new BattleConnection(accepted, (_, _, _) => { }, _ => closed.Set());
        connection.Close();
        // Before, the reader thread died on the disposed stream and took the whole process with it.
        connection.StartReading();
        Assert.True(closed.Wait(FakeBattleClient.WaitMS));
    }

    /// <summary>Connects the peer over loopback; the server's end of the connection.</summary>
    static TcpClient ConnectedTo(TcpClient peer)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            peer.Connect(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
            return listener.AcceptTcpClient();
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>A network stream as it answers once closed on another thread between its checks.</summary>
    sealed class ClosedUnderneath(Stream inner, bool isWriteFailing) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer) =>
            isWriteFailing ? inner.Read(buffer) : throw new InvalidOperationException("The stream does not support reading.");

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (isWriteFailing)
                throw new InvalidOperationException("The stream does not support writing.");
            inner.Write(buffer, offset, count);
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
