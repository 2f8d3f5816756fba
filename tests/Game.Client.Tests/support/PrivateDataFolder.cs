using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Game.Client.Tests.Support;

/// <summary>
/// The data folder seen through links, with a server list whose local servers are on ports of this run's own, so
/// a client meets its own embedded dev lobby rather than one another client on the machine holds on 9000 or 9010.
/// </summary>
public sealed class PrivateDataFolder : IDisposable
{
    public PrivateDataFolder()
    {
        string source = TestData.Folder();
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "playtest-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "Config"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            if (System.IO.Path.GetFileName(entry) != "Config") Directory.CreateSymbolicLink(System.IO.Path.Combine(Path, System.IO.Path.GetFileName(entry)), entry);
        }
        foreach (var entry in Directory.EnumerateFileSystemEntries(System.IO.Path.Combine(source, "Config")))
        {
            string name = System.IO.Path.GetFileName(entry);
            string link = System.IO.Path.Combine(Path, "Config", name);
            if (name == "ServerList.csv") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        // Each row keeps its place and name; a local row gets a free port.
        var rows = File.ReadAllLines(System.IO.Path.Combine(source, "Config", "ServerList.csv")).Select(line =>
        {
            var cells = line.Split(',');
            return cells.Length == 5 && cells[3] == "127.0.0.1" && int.TryParse(cells[4], out _)
                ? string.Join(',', cells[..4]) + "," + FreePort().ToString(CultureInfo.InvariantCulture)
                : line;
        });
        File.WriteAllLines(System.IO.Path.Combine(Path, "Config", "ServerList.csv"), rows);
    }

    public string Path { get; }

    public void Dispose()
    {
        // Deleting the folder removes the links, never what they point at.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }

    // Ports handed out in this process: a port is free only until its client binds it, and play-tests run side by side.
    private static readonly HashSet<int> Given = new();

    private static int FreePort()
    {
        while (true)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            lock (Given)
            {
                if (Given.Add(port)) return port;
            }
        }
    }
}
