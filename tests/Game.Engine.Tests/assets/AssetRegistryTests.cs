using Game.Engine.Assets;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Assets;

[Collection("Engine")]
public sealed class AssetRegistryTests
{
    [Theory]
    [InlineData("UI/PanelPrefab/Panel_Help.prefab", "ui/panelprefab/panel_help")]
    [InlineData("Model\\Ball\\x.prefab", "model/ball/x")]
    [InlineData("Sound/a.b/c", "sound/a.b/c")]
    public void KeysIgnoreCaseAndExtension(string path, string key) => Assert.Equal(key, AssetRegistry.Key(path));

    [Fact]
    public void UnknownPathsGiveAPlaceholderAndOneWarningButTextFailsLoudly()
    {
        using var t = new TestHost();
        var assets = t.Host.Context.Assets;
        var mat = Material.Colored("Red", Color.Red);
        assets.AddSource(new MemoryAssetSource().Add("Model/Material/Red.mat", mat));
        Assert.Same(mat, assets.Load<Material>("model/material/RED"));

        var ball = assets.Load<Node>("Model/Ball/Missing.prefab");
        Assert.Equal("Missing", ball.Name);
        Assert.Equal(Color.Magenta, ball.Get<MeshRenderer>()!.SharedMaterial!.Color);
        assets.Load<Node>("Model/Ball/Missing.prefab");
        Assert.Single(t.Log.Lines, l => l.Message.Contains("Missing.prefab"));
        Assert.Equal(0.2f, assets.Load<SoundClip>("Sound/none.mp3").Length, 2);
        Assert.Throws<MissingAssetException>(() => assets.Load<TextAsset>("Config/Hero.csv"));
    }

    [Fact]
    public void TheFolderSourceServesTextFiles()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Config"));
            File.WriteAllText(Path.Combine(dir, "Config", "Hero.csv"), "id,name\n1,甲");
            var registry = new AssetRegistry();
            registry.AddSource(new FolderTextSource(dir));
            Assert.Equal("id,name\n1,甲", registry.Load<TextAsset>("config/hero.csv").Text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
