using System.Globalization;
using Game.DevServer.Embedded;
using Game.DevServer.Lobby;

namespace Game.Client.Tests.Support;

/// <summary>
/// The dev lobby of a play-test run hosted by the test itself, on every local port of the data folder's server
/// list, so clients can come and go (one killed and started again) while the lobby and its battles go on.
/// </summary>
/// <remarks>
/// The lobby runs in this process, on the process-wide config tables and console, which the engine tests swap out
/// (a lobby thread writing to a console writer a test has dropped takes the whole test process down). The tests that
/// host one share <see cref="Collection"/>, so they run one after another, beside the play-test lanes (whose clients
/// are processes of their own) and never beside the engine tests, whose collection runs alone after the others.
/// </remarks>
public sealed class HostedLobby : IDisposable
{
    public const string Collection = "Hosted-lobby play-tests";

    private readonly EmbeddedLobbyHost host;

    /// <param name="dataFolder">A <see cref="PrivateDataFolder"/>'s path; the store goes beside its tables.</param>
    /// <param name="args">The lobby's options, as DEVSERVER_ARGS gives them.</param>
    public HostedLobby(string dataFolder, string args, Action<string> log)
    {
        // The lobby judges by the shipped tables; other tests of this process may have left only a few loaded.
        TestData.LoadShippedConfiguration();
        host = new EmbeddedLobbyHost(Path.Combine(dataFolder, "devserver.db"), args, log);
        foreach (string line in File.ReadLines(Path.Combine(dataFolder, "Config", "ServerList.csv")))
        {
            var cells = line.Split(',');
            if (cells.Length == 5 && EmbeddedLobbyHost.IsLocal(cells[3]) && int.TryParse(cells[4], NumberStyles.None, CultureInfo.InvariantCulture, out int port))
                host.EnsureFor(cells[3], port);
        }
        Assert.NotEmpty(host.Servers);
        foreach (var server in host.Servers) server.SignDayZone = PlaytestDay.Zone;
    }

    public IReadOnlyCollection<LobbyServer> Servers => host.Servers;

    public void Dispose() => host.Dispose();
}
