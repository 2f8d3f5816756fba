using Game.Logic.Config.Local;
using Game.Logic.Core;

namespace Game.Logic.Config.Tables;

/// <summary>Animation timings by keyword, from the JSON map "HeroAnim.txt".</summary>
public sealed class HeroAnimCfgManager : Singleton<HeroAnimCfgManager>, IConfigTable
{
    public const string FileName = "HeroAnim.txt";

    public Dictionary<EHeroAnimKeyword, HeroAnimCfg> AllData { get; private set; } = new();

    public void Init(string fileContent)
    {
        Dictionary<EHeroAnimKeyword, HeroAnimCfg> data =
            ConfigJson.Read<JsonDic<EHeroAnimKeyword, HeroAnimCfg>>(fileContent).ToDictionary();
        foreach ((EHeroAnimKeyword key, HeroAnimCfg cfg) in data)
        {
            if (cfg == null)
            {
                throw new ConfigLoadException("the entry is null", entryKey: ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        AllData = data;
    }

    public HeroAnimCfg? GetConfig(EHeroAnimKeyword eAnim) =>
        AllData.TryGetValue(eAnim, out HeroAnimCfg? cfg) ? cfg : null;

    public void Clear() => AllData = new Dictionary<EHeroAnimKeyword, HeroAnimCfg>();
}
