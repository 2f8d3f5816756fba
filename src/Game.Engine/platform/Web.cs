using System.Security.Cryptography;
using System.Text;
using Game.Engine.Hosting;
using Game.Engine.Routines;

namespace Game.Engine.Platform;

/// <summary>
/// Page fetches and local file loads as operations a frame task can wait for. The work runs on the thread pool;
/// a time-out is measured on the engine's unscaled clock, so a stepped clock drives it in tests.
/// </summary>
public static class Web
{
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// HTTP GET of a body held in memory, of at most <paramref name="maxBytes"/>: a response that says it is longer
    /// fails at once, and one that turns out longer fails as soon as it passes the cap (with an error, no body). With
    /// <paramref name="timeoutSeconds"/> the request is cancelled once that time has passed.
    /// </summary>
    public static WebOp Get(string url, double? timeoutSeconds, long maxBytes)
    {
        var op = new WebOp(timeoutSeconds);
        op.Run(async token =>
        {
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (op.LongerThan(response, maxBytes) is { } refused) return (code, [], refused);
            using var body = new MemoryStream();
            await using (var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
            {
                var buffer = new byte[1 << 16];
                int n;
                while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + n > maxBytes) return (code, [], op.TooLarge(maxBytes));
                    body.Write(buffer, 0, n);
                }
            }
            return (code, body.ToArray(), response.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {response.ReasonPhrase}");
        });
        return op;
    }



    /// <summary>
    /// HTTP GET streamed into <paramref name="file"/> (created or replaced), never held whole in memory; the body's
    /// length and MD5 are computed on the way (<see cref="WebOp.Received"/>, <see cref="WebOp.BodyMD5"/>). It gives up
    /// when the response does not start within <paramref name="connectTimeoutSeconds"/>, when no byte arrives for
    /// <paramref name="idleTimeoutSeconds"/>, or as soon as the body passes <paramref name="maxBytes"/> (at once when
    /// its stated length does, and then the file is not made).
    /// </summary>
    public static WebOp Download(string url, string file, double connectTimeoutSeconds, double idleTimeoutSeconds, long maxBytes)
    {
        var op = new WebOp(null, connectTimeoutSeconds, idleTimeoutSeconds);
        op.Run(async token =>
        {
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            op.MarkResponded();
            int code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return (code, [], $"HTTP/1.1 {code} {response.ReasonPhrase}");
            if (op.LongerThan(response, maxBytes) is { } refused) return (code, [], refused);
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            // Unbuffered: each chunk read is written at once, so the file shows what has arrived.
            await using (var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
            await using (var output = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, useAsync: true))
            {
                var buffer = new byte[1 << 16];
                int n;
                while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    if (op.AddReceived(n) > maxBytes) return (code, [], op.TooLarge(maxBytes));
                    md5.AppendData(buffer, 0, n);
                    await output.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                }
            }
            op.BodyMD5 = Convert.ToHexStringLower(md5.GetHashAndReset());
            return (code, [], (string?)null);
        });
        return op;
    }

    /// <summary>Reads a local file, given as a path or a "file://" address.</summary>
    public static WebOp LoadUrl(string pathOrUrl)
    {
        var op = new WebOp(null);
        string path = pathOrUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? pathOrUrl["file://".Length..] : pathOrUrl;
        op.Run(async token =>
        {
            byte[] bytes = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
            return (200, bytes, (string?)null);
        });
        return op;
    }
}

/// <summary>A fetch in progress: done, with an error text or a body and the response code (0 without a response).</summary>
public sealed class WebOp : IAsyncOp, IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private readonly double? timeoutSeconds;
    private readonly double? connectTimeoutSeconds;
    private readonly double? idleTimeoutSeconds;
    private readonly double start;
    private Task<(int Code, byte[] Body, string? Error)>? task;
    private bool timedOut;
    private long received;
    private int responded;
    private int tooLarge;
    private long seenReceived = -1;
    private bool seenResponded;
    private double lastActivity;

    internal WebOp(double? timeoutSeconds, double? connectTimeoutSeconds = null, double? idleTimeoutSeconds = null)
    {
        this.timeoutSeconds = timeoutSeconds;
        this.connectTimeoutSeconds = connectTimeoutSeconds;
        this.idleTimeoutSeconds = idleTimeoutSeconds;
        start = Now;
        lastActivity = start;
    }

    /// <summary>Body bytes received so far (streamed downloads).</summary>
    public long Received => Interlocked.Read(ref received);

    /// <summary>The MD5 of a streamed body once it has arrived whole, as 32 lower-case hexadecimal digits.</summary>
    public string? BodyMD5 { get; internal set; }

    /// <summary>The request was given up because a time-out passed (total, connect or idle).</summary>
    public bool TimedOut => timedOut;

    /// <summary>The request was given up because its body was longer than its cap (stated so, or as it came).</summary>
    public bool IsTooLarge => Volatile.Read(ref tooLarge) != 0;

    private static double Now => EngineContext.Current?.Time.UnscaledTime ?? 0;

    public bool IsDone
    {
        get
        {
            if (timedOut || task == null) return true;
            if (task.IsCompleted) return true;
            double now = Now;
            if ((timeoutSeconds is { } limit && now - start >= limit) || IsIdle(now))
            {
                timedOut = true;
                cancel.Cancel();
                return true;
            }
            return false;
        }
    }

    // Activity is what the worker reports; time is the engine clock, read here on the main thread.
    private bool IsIdle(double now)
    {
        if (connectTimeoutSeconds == null && idleTimeoutSeconds == null) return false;
        long got = Received;
        bool answered = Volatile.Read(ref responded) != 0;
        if (got != seenReceived || answered != seenResponded)
        {
            seenReceived = got;
            seenResponded = answered;
            lastActivity = now;
            return false;
        }
        double? limit = answered ? idleTimeoutSeconds : connectTimeoutSeconds;
        return limit is { } l && now - lastActivity >= l;
    }

    internal void MarkResponded() => Volatile.Write(ref responded, 1);

    // A length the response states is taken at its word: no byte of a body past the cap is read.
    internal string? LongerThan(HttpResponseMessage response, long maxBytes) =>
        response.Content.Headers.ContentLength is long length && length > maxBytes
            ? TooLarge(maxBytes, $"body of {length} bytes, ")
            : null;

    internal string TooLarge(long maxBytes, string stated = "body ")
    {
        Volatile.Write(ref tooLarge, 1);
        return $"{stated}larger than {maxBytes} bytes";
    }

    internal long AddReceived(int count) => Interlocked.Add(ref received, count);

    public float Progress => IsDone ? 1 : 0;

    /// <summary>Null on success; otherwise what went wrong (a refused connection, a time-out, an HTTP error code).</summary>
    public string? Error
    {
        get
        {
            if (!IsDone) return null;
            if (timedOut) return Volatile.Read(ref responded) != 0 ? "Download stalled (idle timeout)" : "Request timeout";
            if (task!.IsFaulted) return task.Exception!.GetBaseException().Message;
            if (task.IsCanceled) return "Request aborted";
            return task.Result.Error;
        }
    }

    public int ResponseCode => IsDone && !timedOut && task is { IsCompletedSuccessfully: true } ? task.Result.Code : 0;

    public byte[] Bytes => IsDone && !timedOut && task is { IsCompletedSuccessfully: true } ? task.Result.Body : [];

    public string Text => Encoding.UTF8.GetString(Bytes);

    public void Dispose()
    {
        if (task is { IsCompleted: false }) cancel.Cancel();
    }

    internal void Run(Func<CancellationToken, Task<(int, byte[], string?)>> work)
    {
        var token = cancel.Token;
        task = Task.Run(() => work(token), token);
    }
}
