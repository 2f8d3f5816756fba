namespace Game.Logic.Config.Tables;

public sealed partial class AssessCfgManager
{
    /// <summary>The row the battle score uses: the last one in file order, or null for an empty table.</summary>
    public AssessCfg? GetLast() => AllData.Count == 0 ? null : AllData.Values.Last();
}
