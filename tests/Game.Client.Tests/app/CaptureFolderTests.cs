using Game.Client.App;

namespace Game.Client.Tests.App;

public sealed class CaptureFolderTests : IDisposable
{
    private readonly string player = Path.Combine(Path.GetTempPath(), "capture-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(player)) Directory.Delete(player, recursive: true);
    }

    [Fact]
    public void EveryRunGetsAFolderOfItsOwnAndOnlyAnUnusedOneIsRemoved()
    {
        var start = new DateTime(2027, 3, 4, 5, 6, 7);
        using var first = CaptureFolder.Create(player, start)!;
        File.WriteAllBytes(Path.Combine(first.Path, "screenshot000.png"), [1]);
        // A second run in the same second (the first one's pictures are kept).
        var second = CaptureFolder.Create(player, start)!;
        Assert.Equal(Path.Combine(player, CaptureFolder.ParentName, "20270304-050607"), first.Path);
        Assert.Equal(first.Path + "-2", second.Path);
        Assert.True(Directory.Exists(second.Path));
        second.Dispose();
        first.Dispose();
        Assert.False(Directory.Exists(second.Path));
        Assert.True(File.Exists(Path.Combine(first.Path, "screenshot000.png")));
    }

    [Fact]
    public void APathTooLongForTheWindowLibraryIsNotUsed()
    {
        string deep = Path.Combine(player, new string('x', CaptureFolder.MaxPathBytes));
        Assert.Null(CaptureFolder.Create(deep, DateTime.Now));
        Assert.False(Directory.Exists(deep));
    }
}
