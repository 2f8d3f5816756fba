/*
 * Runs an AssetManager with bundles off against an in-memory source that holds one template. The
 * constructor adds the source to the headless host's registry, where requests find it by path, and
 * the tests follow a request from load to release.
 */
using Game.Client.App.Assets;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.Tests.App.Assets;

/// <summary>Development mode: requests read the engine's registry by plain path; shared instances of templates.</summary>
[Collection("Engine")]
public sealed class FolderAssetRequestTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AssetManager manager = new(usingBundle: false);

    public FolderAssetRequestTests()
    {
        var template = Node.NewTemplate("Panel_Help");
        new Node("Child").SetParent(template);
        host.Context.Assets.AddSource(new MemoryAssetSource().Add("UI/PanelPrefab/Panel_Help.prefab", template));
    }

    public void Dispose()
    {
        // Requests are dropped while the host they read from still exists.
        manager.Clear();
        host.Dispose();
    }

    [Fact]
    public void TheSharedInstanceLivesUnderTheRootUntilTheLastRelease()
    {
        var ar = manager.LoadAsset("UI/PanelPrefab/Panel_Help.prefab", true, null, bInstantiate: true);
        var instance = ar.InstanceObject!;
        Assert.Equal("Panel_Help", instance.Name);
        Assert.False(instance.ActiveSelf);
        Assert.Same(manager.AssetInstanceRoot, instance.Parent);
        Assert.NotNull(instance.Child("Child"));

        instance.Destroy(); // a panel destroyed its object while the request is still held
        // Reading SharedInstance replaces a destroyed instance with a new one.
        var again = ar.SharedInstance!;
        Assert.NotSame(instance, again);
        Assert.True(Obj.Alive(again));

        // UnLoadAsset takes a nullable request by ref, hence the second variable.
        AssetRequest? held = ar;
        manager.UnLoadAsset(ref held);
        Assert.False(Obj.Alive(again));
    }

    [Fact]
    public void ABackgroundLoadFinishesInTheFrameAfterItStarts()
    {
        var ar = manager.LoadAsset("UI/PanelPrefab/Panel_Help.prefab");
        manager.Update();
        // The first Update only starts the load; the second completes it.
        Assert.Equal(ELoadState.Loading, ar.LoadState);
        manager.Update();
        Assert.Equal(ELoadState.Loaded, ar.LoadState);
        Assert.NotNull(ar.MainGameObject);
        // No instance was asked for, so only the template is there.
        Assert.Null(ar.InstanceObject);
    }
}
