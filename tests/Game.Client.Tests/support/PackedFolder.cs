using BundlePack;

namespace Game.Client.Tests.Support;

/// <summary>A content folder packed into bundles in a temporary folder of its own, deleted with it.</summary>
public sealed class PackedFolder : IDisposable
{
    /// <param name="source">The content to pack; the repository's data/ by default.</param>
    public PackedFolder(string? source = null)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "packed-" + Guid.NewGuid().ToString("N"));
        Result = ContentPacker.Pack(source ?? TestData.Folder(), Path);
    }

    public string Path { get; }
    public PackResult Result { get; }
    public string Bundles => System.IO.Path.Combine(Path, ContentPacker.BundleFolder);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
