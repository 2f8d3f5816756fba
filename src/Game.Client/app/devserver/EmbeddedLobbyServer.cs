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
    /// <summary>The tip's lead when the store cannot be used; the host's line (naming the file) follows it.</summary>
    public const string StoreFaultTip = "本地存档无法使用：";

    readonly EmbeddedLobbyHost host;
    readonly Func<string, int, string?> hook;

    EmbeddedLobbyServer(EmbeddedLobbyHost host)
    {
        this.host = host;
        hook = (ip, port) => host.EnsureFor(ip, port) || host.Refusal is not { } refusal ? null : StoreFaultTip + refusal;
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
