/*
 * Checks the hook that Install puts into LoginManager.BeforeConnect, calling that delegate
 * directly as a connect would. The hook tests take a folder under one temporary root, install the
 * hook for it, call the delegate with a host and a free port, and read the outcome from the port,
 * the store file or the returned tip. The delegate and XDG_DATA_HOME are process-wide, so Dispose
 * puts both back after a test.
 */
using System.Net;
using System.Net.Sockets;
using Game.Client.App.DevServer;
using Game.Client.App.Shell;
using Game.DevServer.Embedded;
using Game.DevServer.Store;
using Game.Logic.Services.Login;

namespace Game.Client.Tests.App.DevServer;

/// <summary>The client's hook on the login's connect: a dev lobby per player folder, started only where nothing listens.</summary>
[Collection("Engine")]
public sealed class EmbeddedLobbyServerTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "embedded-lobby-" + Guid.NewGuid().ToString("N"));
    readonly string? savedDataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedDataHome);
        LoginManager.BeforeConnect = null;
        try
        {
            // The ShortPath cases create nothing under root, so deleting it throws
            // DirectoryNotFoundException, which is an IOException and ends in the catch.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    static int FreePort()
    {
        // Port 0 lets the system choose a free port. Stopping the listener releases it again, so
        // the hook later finds nothing listening there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The player folder a client started with this XDG_DATA_HOME uses.</summary>
    string PlayerFolder(string name)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, name));
        return Path.GetDirectoryName(ClientEnvironment.DefaultPrefsPath())!;
    }

    [Fact]
    public void TwoClientsWithTheirOwnDataHomesShareTheFirstOnesServerAndEachKeepsItsOwnFolder()
    {
        if (!OperatingSystem.IsLinux())
            return;
        int port = FreePort();
        string folderA = PlayerFolder("a");
        string folderB = PlayerFolder("b");
        Assert.NotEqual(folderA, folderB);

        using var first = EmbeddedLobbyServer.Install(folderA);
        LoginManager.BeforeConnect!("127.0.0.1", port);
        Assert.True(EmbeddedLobbyHost.IsListening(port));
        Assert.True(File.Exists(Path.Combine(folderA, DevStore.FileName)));

        // Installing for folder B replaces the delegate, so the next call runs the second hook. It
        // finds the first server on the port, starts none of its own and writes no store.
        using (var second = EmbeddedLobbyServer.Install(folderB))
        {
            LoginManager.BeforeConnect!("127.0.0.1", port);
            Assert.Empty(second.Host.Servers);
            Assert.False(File.Exists(Path.Combine(folderB, DevStore.FileName)));
        }
        Assert.Single(first.Host.Servers);
    }

    /// <summary>
    /// "/home/user2" begins with the characters of "/home/u" but is another folder, so it gets no
    /// "~". With "~" the first path has 37 characters and stays whole; the last would have 57 and
    /// keeps just its final two parts.
    /// </summary>
    [Theory]
    [InlineData("/home/u/.local/share/ArenaBall/devserver.db", "~/.local/share/ArenaBall/devserver.db")]
    [InlineData("/home/user2/devserver.db", "/home/user2/devserver.db")]
    [InlineData("/tmp/x/devserver.db", "/tmp/x/devserver.db")]
    [InlineData("/home/u/a-folder-with-a-rather-long-name/ArenaBall/devserver.db", "…/ArenaBall/devserver.db")]
    public void TheStoresPathIsShortenedToWhatATipHasRoomFor(string path, string shown)
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.Equal(shown, EmbeddedLobbyServer.ShortPath(path, "/home/u"));
    }

    [Fact]
    public void AStoreThatCannotBeUsedIsTheConnectsTipWithWhereItIs()
    {
        string folder = Path.Combine(root, "damaged");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DevStore.FileName), new string('?', 2048));
        using var server = EmbeddedLobbyServer.Install(folder);
        int port = FreePort();
        string? tip = LoginManager.BeforeConnect!("127.0.0.1", port);
        Assert.Equal(EmbeddedLobbyServer.StoreFaultTip + EmbeddedLobbyServer.ShortPath(Path.Combine(folder, DevStore.FileName),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), tip);
        Assert.False(EmbeddedLobbyHost.IsListening(port));
        // A target the host does not serve says nothing.
        Assert.Null(LoginManager.BeforeConnect!("127.0.0.1", 0));
    }

    [Fact]
    public void QuittingUnhooksTheLoginAndStopsTheServer()
    {
        int port = FreePort();
        using var server = EmbeddedLobbyServer.Install(Path.Combine(root, "quit"));
        LoginManager.BeforeConnect!("localhost", port);
        Assert.True(EmbeddedLobbyHost.IsListening(port));
        // The using declaration disposes the server once more at the end of the test, so Dispose
        // has to bear a second call.
        server.Dispose();
        Assert.Null(LoginManager.BeforeConnect);
        Assert.False(EmbeddedLobbyHost.IsListening(port));
    }
}
