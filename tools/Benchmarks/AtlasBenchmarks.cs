using BenchmarkDotNet.Attributes;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Benchmarks;

/// <summary>The first use of the common atlas: decoding its PNG, and building the whole atlas from PNG and sheet.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AtlasBenchmarks
{
    private const string Common = "System/_CommonAtlas/Atlas_Foreground01";

    private byte[] png = [];
    private string sheet = "";

    [GlobalSetup]
    public void Setup()
    {
        string baseName = Path.Combine(DataFolder.Find()!, "ui", "atlas", Common);
        png = File.ReadAllBytes(baseName + ".png");
        sheet = File.ReadAllText(baseName + AtlasSource.SheetExtension);
    }

    // Each made picture is destroyed again, so the ledger's pixels do not fill up over the iterations.
    [Benchmark]
    public int DecodePng()
    {
        var texture = PngReader.Read(Common, png, new LoadBudget());
        texture.Destroy();
        return texture.Width;
    }

    [Benchmark]
    public int ReadAtlas()
    {
        var atlas = AtlasSource.Read(Common, sheet, png, Common, new LoadBudget());
        atlas.Destroy();
        return atlas.Sprites.Count;
    }
}
