using System.Globalization;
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
    /// <summary>The login tip when another lobby serves this folder's store: {0} is its process, {1} its port.</summary>
    public const string StoreHeldTip = "本地存档已被进程 {0} 占用（端口 {1}）";
    /// <summary>The same, while that lobby is still starting.</summary>
    public const string StoreHeldStartingTip = "本地存档已被另一个服务器占用";
    /// <summary>The tip's lead when the store cannot be used; where it is follows.</summary>
    public const string StoreFaultTip = "本地存档无法使用：";

    // What a tip's one line has room for after its lead (the full line is in the log).
    const int MaxTipPath = 40;

    readonly EmbeddedLobbyHost host;
    readonly Func<string, int, string?> hook;

    EmbeddedLobbyServer(EmbeddedLobbyHost host)
    {
        this.host = host;
        hook = (ip, port) => host.EnsureFor(ip, port) ? null : TipFor(host);
    }

    /// <summary>Why the host started no server, as the login's tip says it; null when it had no reason to start one.</summary>
    public static string? TipFor(EmbeddedLobbyHost host)
    {
        if (host.Refusal is null)
            return null;
        if (!host.IsStoreInUse)
            return StoreFaultTip + ShortPath(host.DatabasePath, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return host.StoreHolder is { } holder
            ? string.Format(CultureInfo.InvariantCulture, StoreHeldTip, holder.ProcessID, holder.Port)
            : StoreHeldStartingTip;
    }

    /// <summary>A path as a tip has room for: the home folder as "~", and a longer one as its last two parts.</summary>
    public static string ShortPath(string path, string home)
    {
        string full = Path.GetFullPath(path);
        if (home.Length > 1 && full.StartsWith(home.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            full = "~" + full[home.TrimEnd(Path.DirectorySeparatorChar).Length..];
        if (full.Length <= MaxTipPath)
            return full;
        string file = Path.GetFileName(full);
        string folder = Path.GetFileName(Path.GetDirectoryName(full) ?? "");
        return "…" + Path.DirectorySeparatorChar + Path.Combine(folder, file);
    }

    public EmbeddedLobbyHost Host => host;

    /// <summary>
    /// Hooks the login's connect; the store is "devserver.db" in <paramref name="playerFolder"/>, the content the
    /// client's own <paramref name="dataFolder"/> (packed, with the configuration its hot update brought into the player's folder).
    /// </summary>
    public static EmbeddedLobbyServer Install(string playerFolder, string? dataFolder = null)
    {
        var server = new EmbeddedLobbyServer(new EmbeddedLobbyHost(
            Path.Combine(playerFolder, DevStore.FileName),
            Environment.GetEnvironmentVariable(EmbeddedLobbyHost.ArgsVariable),
            line => LogManager.Debug("{0}", line), dataFolder, playerFolder));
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
