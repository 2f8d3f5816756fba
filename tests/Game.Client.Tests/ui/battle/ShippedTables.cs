using Game.Client.Tests.Support;
using Game.Logic.Config;
using Game.Logic.Config.Tables;

namespace Game.Client.Tests.UI.Battle;

/// <summary>Reloads shipped tables that other tests may have replaced with their own rows.</summary>
public static class ShippedTables
{
    public static void Reload(params IConfigTable[] tables)
    {
        foreach (var table in tables)
        {
            var file = (string)table.GetType().GetField("FileName")!.GetValue(null)!;
            table.Clear();
            table.Init(File.ReadAllText(Path.Combine(TestData.Folder(), "Config", file)));
        }
    }

    /// <summary>The skill, talent, school and map tables the lobby tool panels read.</summary>
    public static void ReloadSkillTables() => Reload(SkillCfgManager.Instance, SkillResCfgManager.Instance, TalentCfgManager.Instance,
        SchoolCfgManager.Instance, SchoolSystemCfgManager.Instance, PassiveSkillCfgManager.Instance, MapCfgManager.Instance, GradeInfoCfgManager.Instance);
}
