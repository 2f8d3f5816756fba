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

    /// <summary>HTTP GET; with <paramref name="timeoutSeconds"/> the request is cancelled once that time has passed.</summary>
    public static WebOp Get(string url, double? timeoutSeconds = null)
    {
        var op = new WebOp(timeoutSeconds);
        op.Run(async token =>
        {
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            return ((int)response.StatusCode, body, response.IsSuccessStatusCode ? null : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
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
    private readonly double start;
    private Task<(int Code, byte[] Body, string? Error)>? task;
    private bool timedOut;

    internal WebOp(double? timeoutSeconds)
    {
        this.timeoutSeconds = timeoutSeconds;
        start = EngineContext.Current?.Time.UnscaledTime ?? 0;
    }

    public bool IsDone
    {
        get
        {
            if (timedOut || task == null) return true;
            if (task.IsCompleted) return true;
            if (timeoutSeconds is { } limit && (EngineContext.Current?.Time.UnscaledTime ?? 0) - start >= limit)
            {
                timedOut = true;
                cancel.Cancel();
                return true;
            }
            return false;
        }
    }

    public float Progress => IsDone ? 1 : 0;

    /// <summary>Null on success; otherwise what went wrong (a refused connection, a time-out, an HTTP error code).</summary>
    public string? Error
    {
        get
        {
            if (!IsDone) return null;
            if (timedOut) return "Request timeout";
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
