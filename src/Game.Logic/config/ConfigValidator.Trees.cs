using System.Text;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Config.Tables;

namespace Game.Logic.Config;

public static partial class ConfigValidator
{
    /// <summary>The folder of the behaviour trees under the configuration's, as the AI table names them.</summary>
    public const string TreeFolder = "AI";

    // The trees are compiled only at a battle's preload; one nested too deep would stop that battle (and every
    // later one), so it fails the configuration it came with now. Trees not there are the battle's to report.
    private static void CheckTrees(List<ConfigProblem> problems)
    {
        var checkedTrees = new HashSet<string>(StringComparer.Ordinal);
        foreach (AIsCfg ai in AIsCfgManager.Instance.AllData.Values)
        {
            string file = TreeFolder + "/" + ai.AIPath + ".xml";
            if (!checkedTrees.Add(file) || ConfigManager.Instance.TextOrNull(file) is not { } text)
            {
                continue;
            }
            if (BehaviorTreeLoader.IsTooDeep(Encoding.UTF8.GetBytes(text), out int line))
            {
                problems.Add(new(file, "-", "-", $"line {line}: nodes nest more than {BehaviorTreeLoader.MaxDepth} deep"));
            }
        }
    }
}
