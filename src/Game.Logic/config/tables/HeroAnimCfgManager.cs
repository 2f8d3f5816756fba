/*
 * Loads hero animation timings from JSON and serves them by keyword. Init checks the whole text
 * before publishing it, and GetConfig returns null for a keyword without an entry.
 */
using Game.Logic.Core;

namespace Game.Logic.Config.Tables;

/// <summary>Animation timings by keyword, from the JSON map "HeroAnim.txt".</summary>
public sealed class HeroAnimCfgManager : Singleton<HeroAnimCfgManager>, IConfigTable
{
    public const string FileName = "HeroAnim.txt";

    public Dictionary<EHeroAnimKeyword, HeroAnimCfg> AllData { get; private set; } = new();

    public void Init(string fileContent)
    {
        Dictionary<EHeroAnimKeyword, HeroAnimCfg?> read = ConfigJsonReader.ReadHeroAnims(fileContent);
        var data = new Dictionary<EHeroAnimKeyword, HeroAnimCfg>(read.Count);
        foreach ((EHeroAnimKeyword key, HeroAnimCfg? cfg) in read)
        {
            if (cfg == null)
            {
                // The key is reported as its integer, the form it has in the file.
                throw new ConfigLoadException("the entry is null", entryKey: ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            data.Add(key, cfg);
        }
        // Swapped in last, so a failed load leaves the previous table in place.
        AllData = data;
    }

    public HeroAnimCfg? GetConfig(EHeroAnimKeyword eAnim) =>
        AllData.TryGetValue(eAnim, out HeroAnimCfg? cfg) ? cfg : null;

    public void Clear() => AllData = new Dictionary<EHeroAnimKeyword, HeroAnimCfg>();
}
