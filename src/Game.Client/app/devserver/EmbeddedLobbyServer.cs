using Game.DevServer.Embedded;
using Game.DevServer.Store;
using Game.Logic.Core;
using Game.Logic.Services.Login;

namespace Game.Client.App.DevServer;

/// <summary>
/// The client's own dev lobby server: hooked into the login's connect, it starts a lobby in this process
/// when the target is 127.0.0.1 and nothing listens there, with its state in this player's data folder and
/// its options from the environment's DEVSERVER_ARGS. Disposing unhooks it and stops what it started.
/// </summary>
public sealed class EmbeddedLobbyServer : IDisposable
{
    readonly EmbeddedLobbyHost host;
    readonly Action<string, int> hook;

    EmbeddedLobbyServer(EmbeddedLobbyHost host)
    {
        this.host = host;
        hook = (ip, port) => host.EnsureFor(ip, port);
    }

    public EmbeddedLobbyHost Host => host;

    /// <summary>Hooks the login's connect; the store is "devserver.db" in <paramref name="playerFolder"/>.</summary>
    public static EmbeddedLobbyServer Install(string playerFolder)
    {
        var server = new EmbeddedLobbyServer(new EmbeddedLobbyHost(
            Path.Combine(playerFolder, DevStore.FileName),
            Environment.GetEnvironmentVariable(EmbeddedLobbyHost.ArgsVariable),
            line => LogManager.Debug("{0}", line)));
        LoginManager.BeforeConnect = server.hook;
        return server;
    }

    public void Dispose()
    {
        if (LoginManager.BeforeConnect == hook)
            LoginManager.BeforeConnect = null;
        host.Dispose();
    }
}
