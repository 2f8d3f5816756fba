using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Game.Client.Tests.Support;

/// <summary>A resource server on 127.0.0.1: serves the files put in <see cref="Files"/> and records every path asked for.</summary>
public sealed class LoopbackResourceServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;
    private readonly CancellationTokenSource stop = new();

    public LoopbackResourceServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/android";

    /// <summary>Path below "/android/" to its bytes; a path not here answers 404.</summary>
    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>
    /// Paths whose answer sends its headers and this many body bytes of the file, then stalls until the server stops;
    /// a negative count sends nothing at all, not even the headers.
    /// </summary>
    public ConcurrentDictionary<string, int> StallAfter { get; } = new();

    /// <summary>Paths whose answer sends its headers, then one body byte per interval, until the body is sent or the server stops.</summary>
    public ConcurrentDictionary<string, TimeSpan> DripEvery { get; } = new();

    /// <summary>Paths whose answer sends the file's bytes over and over, with no stated length, until the client stops reading or the server stops.</summary>
    public ConcurrentDictionary<string, bool> Endless { get; } = new();

    public void Put(string path, string text) => Files[path] = System.Text.Encoding.UTF8.GetBytes(text);

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            string path = context.Request.Url!.AbsolutePath;
            const string prefix = "/android/";
            string key = path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : path;
            Requests.Enqueue(key);
            if (Files.TryGetValue(key, out var stalled) && StallAfter.TryGetValue(key, out int sent))
            {
                _ = Stall(context, stalled, sent);
                continue;
            }
            if (Files.TryGetValue(key, out var dripped) && DripEvery.TryGetValue(key, out var every))
            {
                _ = Drip(context, dripped, every);
                continue;
            }
            if (Files.TryGetValue(key, out var repeated) && Endless.ContainsKey(key))
            {
                _ = Repeat(context, repeated);
                continue;
            }
            if (Files.TryGetValue(key, out var bytes))
            {
                context.Response.StatusCode = 200;
                await context.Response.OutputStream.WriteAsync(bytes);
            }
            else
            {
                context.Response.StatusCode = 404;
            }
            context.Response.Close();
        }
    }

    private async Task Stall(HttpListenerContext context, byte[] bytes, int sent)
    {
        try
        {
            if (sent >= 0)
            {
                context.Response.StatusCode = 200;
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes.AsMemory(0, sent));
                await context.Response.OutputStream.FlushAsync();
            }
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException)
        {
        }
        context.Response.Abort();
    }

    private async Task Repeat(HttpListenerContext context, byte[] bytes)
    {
        try
        {
            context.Response.StatusCode = 200;
            context.Response.SendChunked = true;
            // The file as many times as fill some 64 KiB, sent again and again.
            int times = Math.Max(1, (1 << 16) / Math.Max(1, bytes.Length));
            var chunk = new byte[times * bytes.Length];
            for (int i = 0; i < times; i++) bytes.CopyTo(chunk, i * bytes.Length);
            while (true) await context.Response.OutputStream.WriteAsync(chunk, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
        }
        context.Response.Abort();
    }

    private async Task Drip(HttpListenerContext context, byte[] bytes, TimeSpan every)
    {
        try
        {
            context.Response.StatusCode = 200;
            context.Response.ContentLength64 = bytes.Length;
            for (int i = 0; i < bytes.Length; i++)
            {
                await context.Response.OutputStream.WriteAsync(bytes.AsMemory(i, 1), stop.Token);
                await context.Response.OutputStream.FlushAsync(stop.Token);
                await Task.Delay(every, stop.Token);
            }
            context.Response.Close();
            return;
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
        }
        context.Response.Abort();
    }
}
