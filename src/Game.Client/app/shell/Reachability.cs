namespace Game.Client.App.Shell;

/// <summary>A plain page fetch at start-up that wakes the device's network; nothing waits for it or reads it.</summary>
public static class Reachability
{
    public static void Probe(string url, bool enabled)
    {
        if (!enabled) return;
        _ = Task.Run(async () =>
        {
            try
            {
                using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
                using var _ = await http.GetAsync(url).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                // The outcome has no effect.
            }
        });
    }
}
