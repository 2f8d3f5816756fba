namespace Game.Logic.Config.Tables;

public sealed partial class SociatyLvCfgManager
{
    /// <summary>
    /// Adds guild experience and raises the level while the experience fills the current level. Stops at a
    /// level whose <c>Exp</c> is below 1 (it would never be left) and at the last level that has a row, so a
    /// gap or the end of the table cannot throw or loop forever.
    /// </summary>
    public (int Level, int Exp) AddExp(int level, int exp, int gained)
    {
        exp += gained;
        while (GetConfig(level) is { } cfg && cfg.Exp >= 1 && exp >= cfg.Exp && GetConfig(level + 1) != null)
        {
            exp -= cfg.Exp;
            level++;
        }
        return (level, exp);
    }
}
