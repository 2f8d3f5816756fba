namespace Game.Logic.Tests.Net;

/// <summary>Network tests share the net log folder and real sockets; they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkCollection : ICollectionFixture<NetLogFolderFixture>
{
    public const string Name = "Network";
}

/// <summary>Points the net log at a temporary folder for the whole collection.</summary>
public sealed class NetLogFolderFixture : IDisposable
{
    public NetLogFolderFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "netlog-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        qvnet.CNetLogger.DataFolder = Folder;
    }

    public string Folder { get; }

    public void Dispose()
    {
        qvnet.CNetLogger.DataFolder = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
