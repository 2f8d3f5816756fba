using Game.Client.Display.Content;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Config.Tables;

namespace Game.Client.App.States;

/// <summary>
/// The battle's look inside the client: the procedural models, effects and cut scenes as an asset source, and
/// each map's scene ("Scene/Arena_01.scene") as the arena from primitives, so the battle state's scene load
/// brings the field, the tagged goals and the main camera.
/// </summary>
public sealed class BattleStage : IAssetSource
{
    private static EngineContext? installedIn;

    public static void Install()
    {
        var context = EngineContext.Current;
        if (context == null || installedIn == context) return;
        installedIn = context;
        context.Assets.AddSource(new ProceduralAssets());
        context.Assets.AddSource(new BattleStage());
    }

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        asset = null!;
        string name = key.StartsWith("scene/", StringComparison.Ordinal) ? key["scene/".Length..] : key;
        if (name.Contains('/') || !ConfigLoaded()) return false;
        // Keys come lower-cased; the table's names keep their case.
        foreach (var (mapName, map) in Map3dCfgManager.Instance.AllData)
        {
            if (!string.Equals(mapName, name, StringComparison.OrdinalIgnoreCase)) continue;
            asset = new LoadedAsset(BattleArena.BuildScene(mapName, map));
            return true;
        }
        return false;
    }

    private static bool ConfigLoaded() => Game.Logic.Config.ConfigManager.Instance.IsLoaded;
}
