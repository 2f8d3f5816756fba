using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Logic.Battle.Skill.Concrete;

/// <summary>Reading of fragment rows and cast arguments shared by the concrete skills.</summary>
static class ConcreteSkillArgs
{
    /// <summary>The n-th integer of the row's Args; a missing array or index reads 0.</summary>
    public static int Arg(SkillFragCfg? cfg, int index) => SkillAction.GetParameter(cfg?.Args, index);

    /// <summary>The ground direction (args[0], 0, args[1]); zero when the command carried fewer values.</summary>
    public static FixVec3 Dir(List<Fix> args) =>
        args.Count >= 2 ? new FixVec3(args[0], Fix.Zero, args[1]) : FixVec3.Zero;

    /// <summary>The hero id in args[0], or -1 without one.</summary>
    public static int HeroId(List<Fix> args) => args.Count >= 1 ? (int)args[0] : -1;
}
