using System.Runtime.CompilerServices;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Render;

namespace Game.Client.Tests.App.Assets;

/// <summary>What a picture let go still holds when it is loaded again, as an atlas is at each state change.</summary>
public sealed partial class AssetManagerTests
{
    [Fact]
    public void APictureLoadedAgainAfterItsReleaseKeepsNoSecondCopyOfItsPixels()
    {
        Texture("ui/big.asset", PngReader.MaxSide);
        BundleWriter.WriteManifest(Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle"), manifest);
        var request = manager.LoadAsset("UI/big.png", true);
        // What a closed panel's sprite still points at once the request is let go.
        var stale = request.GetMainAsset<Texture2D>()!;
        var pixels = Weakly(stale);
        manager.UnLoadAsset(ref request);

        var again = manager.LoadAsset("UI/big.png", true).GetMainAsset<Texture2D>()!;

        Assert.NotSame(stale, again);
        Assert.Equal(PngReader.MaxSide * PngReader.MaxSide * 4, again.Pixels.Length);
        Assert.Empty(stale.Pixels);
        // Collected before the second decode: the large object heap would otherwise hold both.
        Assert.False(pixels.IsAlive, "the pixels of the picture let go were still alive after it was decoded again");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Weakly(Texture2D t) => new(t.Pixels);
}
