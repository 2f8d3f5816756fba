/*
 * Exercises Web.Download and Web.Get against a local HttpListener, covering whole bodies, stalled
 * servers, time-outs and size caps. Each test first starts Serve or ServeEndless, which answers a
 * single request on a background task, then creates a HeadlessHost and starts the operation. Wait
 * steps that host until the operation is done. The stop token ends answers that would otherwise
 * hang, and Dispose cancels it before closing the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Game.Engine.Hosting;
using Game.Engine.Platform;

namespace Game.Engine.Tests.Platform;

/// <summary>Streamed downloads and capped fetches against an HTTP server of the test on 127.0.0.1.</summary>
[Collection("Engine")]
public sealed class WebDownloadTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "download-" + Guid.NewGuid().ToString("N"));
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly string url;

    public WebDownloadTests()
    {
        Directory.CreateDirectory(folder);
        // HttpListener needs a port in its prefix, so a socket bound to port 0 has the system
        // choose a free one. The socket is stopped before the listener takes that port over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(url);
        listener.Start();
    }

    public void Dispose()
    {
        // Cancelling first wakes a Serve that is stalling or a ServeEndless that is writing;
        // closing the listener then ends a wait for a request that never came.
        stop.Cancel();
        listener.Close();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Answers one request with <paramref name="body"/>, sending only <paramref name="sent"/> bytes before stalling when given.</summary>
    private void Serve(byte[] body, int? sent = null) => _ = Task.Run(async () =>
    {
        var context = await listener.GetContextAsync();
        try
        {
            // The full length is stated even when fewer bytes are sent, so the client goes on
            // expecting the rest.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body.AsMemory(0, sent ?? body.Length));
            await context.Response.OutputStream.FlushAsync();
            // Keeps the response open until Dispose, so the client meets silence rather than a
            // closed connection.
            if (sent != null) await Task.Delay(Timeout.Infinite, stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException)
        {
            context.Response.Abort();
        }
    });

    /// <summary>Answers one request with a body of no stated length that never ends.</summary>
    private void ServeEndless() => _ = Task.Run(async () =>
    {
        var context = await listener.GetContextAsync();
        try
        {
            // Chunked sending states no length, so the client can find the body too large only by
            // counting what arrives.
            context.Response.SendChunked = true;
            var chunk = new byte[1 << 16];
            while (true) await context.Response.OutputStream.WriteAsync(chunk, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            context.Response.Abort();
        }
    });

    private static void Wait(HeadlessHost host, WebOp op)
    {
        // At most 1000 frames with a pause of 5 ms each, about five seconds, so an operation that
        // never ends fails the test instead of hanging it.
        for (int i = 0; i < 1000 && !op.IsDone; i++)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.True(op.IsDone);
    }

    [Fact]
    public void TheBodyGoesToTheFileWithItsLengthAndDigest()
    {
        byte[] body = RandomNumberGenerator.GetBytes(300_000);
        Serve(body);
        using var host = new HeadlessHost();
        string file = Path.Combine(folder, "a");
        using var op = Web.Download(url, file, 5, 5, body.Length);
        Wait(host, op);
        Assert.Null(op.Error);
        Assert.Equal(200, op.ResponseCode);
        Assert.Equal(body.Length, op.Received);
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(body)), op.BodyMD5);
        Assert.Equal(body, File.ReadAllBytes(file));
        Assert.Empty(op.Bytes); // nothing of it is kept in memory
    }

    [Fact]
    public void BytesReachTheFileAsTheyArriveAndASilentServerTimesOut()
    {
        byte[] body = new byte[100_000];
        Serve(body, sent: 4096);
        using var host = new HeadlessHost();
        string file = Path.Combine(folder, "b");
        using var op = Web.Download(url, file, 5, 1, body.Length);
        // The host is not stepped in this loop, so the bytes must reach the file without the help
        // of a frame.
        for (int i = 0; i < 1000 && (!File.Exists(file) || new FileInfo(file).Length < 4096); i++) Thread.Sleep(5);
        Assert.Equal(4096, new FileInfo(file).Length); // written while the rest has not come
        Assert.False(op.IsDone);

        // This passes the limit of 1 second given to Download, with no byte arriving after the
        // first 4096.
        host.StepSeconds(1.1);

        Assert.True(op.IsDone);
        Assert.True(op.TimedOut);
        Assert.NotNull(op.Error);
        // A digest is given only for a body that arrived whole.
        Assert.Null(op.BodyMD5);
    }

    [Fact]
    public void ABodyLongerThanAllowedStopsThere()
    {
        // The stated 10,000 bytes are over the cap of 100, so the refusal can come from the
        // headers alone.
        Serve(new byte[10_000]);
        using var host = new HeadlessHost();
        using var op = Web.Download(url, Path.Combine(folder, "c"), 5, 5, 100);
        Wait(host, op);
        Assert.Contains("larger than 100", op.Error, StringComparison.Ordinal);
        Assert.True(op.IsTooLarge);
        Assert.Null(op.BodyMD5);
        Assert.False(File.Exists(Path.Combine(folder, "c"))); // its stated length was enough to refuse it
    }

    [Theory]
    [InlineData(true, 100)] // a stated length past the cap, and not a byte sent
    [InlineData(false, 300_000)] // a body that never ends
    public void AFetchPastItsCapFailsWithNoBodyAndNoTimeOut(bool statesItsLength, long cap)
    {
        string @case = statesItsLength ? "stated length" : "endless body";
        // With sent: 0 the headers go out and the body never does, so only the stated length can
        // trigger the cap. The endless body comes in chunks of 65,536 bytes and passes 300,000
        // within the fifth (4 × 65,536 = 262,144).
        if (statesItsLength) Serve(new byte[10_000], sent: 0);
        else ServeEndless();
        using var host = new HeadlessHost();
        // No time-out: only the cap ends it.
        using var op = Web.Get(url, null, cap);
        Wait(host, op);
        Assert.Contains($"larger than {cap} bytes", op.Error, StringComparison.Ordinal);
        Assert.True(op.IsTooLarge, @case);
        Assert.False(op.TimedOut, @case);
        // What arrived before the cap was passed is not handed out as a partial body.
        Assert.Empty(op.Bytes);
    }

    [Fact]
    public void AFetchOfExactlyItsCapArrivesWhole()
    {
        byte[] body = RandomNumberGenerator.GetBytes(70_000);
        Serve(body);
        using var host = new HeadlessHost();
        // The cap is inclusive: 70,000 bytes pass a cap of 70,000, and only a longer body is
        // refused.
        using var op = Web.Get(url, 5, body.Length);
        Wait(host, op);
        Assert.Null(op.Error);
        Assert.Equal(200, op.ResponseCode);
        Assert.Equal(body, op.Bytes);
    }
}
