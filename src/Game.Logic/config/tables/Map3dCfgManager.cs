/*
 * Turns each stored map text into fixed-point geometry and keeps it by map name. Init adds to the
 * existing table, so loading the same names again needs Clear first.
 */
using Game.Logic.Core;

namespace Game.Logic.Config.Tables;

/// <summary>Map geometry by map name, from the JSON map "Map3dCfg.txt".</summary>
public sealed class Map3dCfgManager : Singleton<Map3dCfgManager>, IConfigTable
{
    public const string FileName = "Map3dCfg.txt";

    public Dictionary<string, Map3dCfg> AllData { get; } = new();

    public void Init(string fileContent)
    {
        foreach ((string name, Map3dLazyCfg? lazy) in ConfigJsonReader.ReadMaps(fileContent))
        {
            Map3dCfg cfg;
            try
            {
                cfg = new Map3dCfg(lazy ?? throw new ConfigLoadException("the entry is null"));
            }
            catch (ConfigLoadException e)
            {
                // The Map3dCfg constructor knows only the faulty column; this rethrow adds the map
                // name and keeps the column.
                throw new ConfigLoadException(e.Detail, columnName: e.ColumnName, entryKey: name, inner: e);
            }
            // Maps added before a failing entry stay in AllData.
            if (!AllData.TryAdd(name, cfg))
            {
                throw new ConfigLoadException("map name occurs twice", entryKey: name);
            }
        }
    }

    public Map3dCfg? GetConfig(string key) => AllData.TryGetValue(key, out Map3dCfg? cfg) ? cfg : null;

    public void Clear() => AllData.Clear();
}
