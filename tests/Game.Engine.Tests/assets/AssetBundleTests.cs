/*
 * Writes small bundles with BundleWriter and reads them back through AssetBundle, either at once
 * with LoadAll or through LoadAllAsync. Most tests run both ways, since the results must agree in
 * content and order. A background load works on the pool until IsDone, and reading its Result then
 * makes the kinds tied to the main thread, so where Result is read matters. Log lines go to a
 * collecting sink, which is how the tests see the assets that were dropped.
 */
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Engine.Tests.Assets;

/// <summary>Bundle files written by the writer and made by the readers, at once and in the background.</summary>
[Collection("Engine")]
public sealed class AssetBundleTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("bundles-").FullName;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();

    public AssetBundleTests() => EngineLog.Sink = log;

    public void Dispose()
    {
        EngineLog.Sink = previousSink;
        Directory.Delete(dir, recursive: true);
    }

    private string Write(BundleWriter writer, string name = "b.asset")
    {
        string path = Path.Combine(dir, name);
        writer.Write(path);
        return path;
    }

    /// <summary>
    /// Polls for some two seconds at least, then reads Result on the calling thread, which also
    /// makes any main-thread assets there.
    /// </summary>
    private static EngineObject[] Wait(BundleLoad load)
    {
        for (int i = 0; i < 2000 && !load.IsDone; i++) Thread.Sleep(1);
        return load.Result!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachEngineKindComesBackAsItWentIn(bool inTheBackground)
    {
        // Two RGBA pixels: opaque red, then blue at alpha 128. The half-transparent one would show
        // up an alpha lost on the way.
        var picture = new Texture2D("pic", 2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        var grey = new Material("UI-DefaultGray", Material.Shaders.UiGray) { Color = new Color(0.5f, 0.25f, 1, 0.75f), RenderQueue = 3100 };
        string path = Write(new BundleWriter()
            .AddText("notes", "你好 text")
            .Add("pic", BundleReaders.Texture, PngWriter.Write(picture))
            .Add("UI-DefaultGray", BundleReaders.Material, MaterialFile.Write(grey)));
        var bundle = AssetBundle.Open(path)!;

        var made = inTheBackground ? Wait(bundle.LoadAllAsync()) : bundle.LoadAll();

        Assert.Equal(["notes", "pic", "UI-DefaultGray"], made.Select(o => o.Name));
        Assert.Equal("你好 text", ((TextAsset)made[0]).Text);
        var texture = (Texture2D)made[1];
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(picture.Pixels, texture.Pixels);
        var material = (Material)made[2];
        Assert.Equal((grey.Shader, grey.Color, grey.RenderQueue), (material.Shader, material.Color, material.RenderQueue));
        // Also holds after a background load: LoadAll hands back the very array that load
        // produced.
        Assert.Same(made, bundle.LoadAll()); // made once
    }

    [Fact]
    public void MainThreadKindsAreMadeWhereTheResultIsReadAndKeepTheBundlesOrder()
    {
        int main = Environment.CurrentManagedThreadId;
        int? nodeThread = null, textThread = null;
        // Both readers note the thread they run on, and the asserts at the end compare these with
        // the test's own thread.
        BundleReaders.Add("test-node", p =>
        {
            nodeThread = Environment.CurrentManagedThreadId;
            // A main-thread reader sees what the pool made before it.
            Assert.NotNull(p.Earlier<TextAsset>("first"));
            return [Node.NewTemplate(p.Name)];
        }, onMainThread: true);
        BundleReaders.Add("test-text", p =>
        {
            textThread = Environment.CurrentManagedThreadId;
            return [new TextAsset(p.Name, p.Bytes)];
        });
        string path = Write(new BundleWriter().Add("first", "test-text", [1]).Add("tree", "test-node", [2]).Add("last", "test-text", [3]));
        var load = AssetBundle.Open(path)!.LoadAllAsync();
        // Wait cannot be used here because it reads Result, and that would build the node before
        // the next assert can show that it was not built yet.
        for (int i = 0; i < 2000 && !load.IsDone; i++) Thread.Sleep(1);
        Assert.Null(nodeThread); // nothing builds nodes off the main thread

        // This read makes the node, on this thread. It still lands between "first" and "last",
        // although both were finished earlier.
        var made = load.Result!;

        Assert.Equal(["first", "tree", "last"], made.Select(o => o.Name));
        Assert.Equal(main, nodeThread);
        Assert.NotEqual(main, textThread);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABadPayloadOrAnUnknownKindLosesOnlyThatAssetWithALine(bool inTheBackground)
    {
        // Three different failures: bytes that are no PNG, a kind without a reader, and a colour
        // that is a number. The good asset comes last, so it is reached only if loading goes on
        // after each of them.
        string path = Write(new BundleWriter()
            .Add("broken", BundleReaders.Texture, [1, 2, 3])
            .Add("odd", "no-such-kind", [1])
            .Add("bad", BundleReaders.Material, "{\"color\": 3}"u8.ToArray())
            .AddText("fine", "ok"));

        var bundle = AssetBundle.Open(path)!;
        var made = inTheBackground ? Wait(bundle.LoadAllAsync()) : bundle.LoadAll();

        Assert.Equal(["fine"], made.Select(o => o.Name));
        Assert.False(bundle.IsRefused); // an older client reading a newer bundle keeps what it knows
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"broken\"", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("unknown kind \"no-such-kind\"", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"bad\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnloadWithItsAssetsDestroysThemAndABackgroundLoadThatEndsAfterItKeepsNothing()
    {
        string path = Write(new BundleWriter().AddText("a", "x"));
        var bundle = AssetBundle.Open(path)!;
        var made = bundle.LoadAll();
        bundle.Unload(withAssets: true);
        Assert.True(made[0].IsDestroyed);
        // An unloaded bundle gives an empty list, not the destroyed objects it had made before.
        Assert.Empty(bundle.LoadAll());

        var late = AssetBundle.Open(path)!;
        var load = late.LoadAllAsync();
        // Follows the start directly, so the load may be running or already finished at this
        // point. The result must be empty in both cases, or assets would outlive their bundle with
        // nobody to destroy them.
        late.Unload(withAssets: true);
        Assert.Empty(Wait(load));
    }
}
