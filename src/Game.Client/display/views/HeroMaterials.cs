using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Logic.Config.Local;

namespace Game.Client.Display.Views;

/// <summary>The seven hero material groups, loaded on first use and shared by every hero view.</summary>
public static class HeroMaterials
{
    private static HeroMaterialGroup?[]? groups;
    private static Game.Engine.Hosting.EngineContext? loadedFor;

    public static HeroMaterialGroup? MG_Basic_High => All[0];
    public static HeroMaterialGroup? MG_Basic_Middle => All[1];
    public static HeroMaterialGroup? MG_Basic_Low => All[2];
    public static HeroMaterialGroup? MG_Gray_High => All[3];
    public static HeroMaterialGroup? MG_Gray_Middle => All[4];
    public static HeroMaterialGroup? MG_Gray_Low => All[5];
    public static HeroMaterialGroup? Transparent => All[6];

    private static HeroMaterialGroup?[] All => groups != null && Loaded(groups) ? groups : groups = Load();

    // A group missing under one engine (no source served it) is looked up again under the next.
    private static bool Loaded(HeroMaterialGroup?[] g) =>
        ReferenceEquals(loadedFor, Game.Engine.Hosting.EngineContext.Current) && (g[0] == null || !g[0]!.IsDestroyed);

    /// <summary>By quality (Low 0, Middle 1, High 2); another value gives none, which changes nothing.</summary>
    public static HeroMaterialGroup? Group(int quality, bool gray) => (EQuality)quality switch
    {
        EQuality.Low => gray ? MG_Gray_Low : MG_Basic_Low,
        EQuality.Middle => gray ? MG_Gray_Middle : MG_Basic_Middle,
        EQuality.High => gray ? MG_Gray_High : MG_Basic_High,
        _ => null,
    };

    private static HeroMaterialGroup?[] Load()
    {
        string[] names = ["Hero_Basic_High", "Hero_Basic_Middle", "Hero_Basic_Low", "Hero_Gray_High", "Hero_Gray_Middle", "Hero_Gray_Low", "Hero_Transparent"];
        loadedFor = Game.Engine.Hosting.EngineContext.Current;
        var result = new HeroMaterialGroup?[names.Length];
        for (int i = 0; i < names.Length; i++)
            result[i] = DisplayAssets.Shared<Node>("Model/MaterialGroup/" + names[i] + ".prefab").Get<HeroMaterialGroup>();
        return result;
    }
}
