using Game.Logic.Core;

namespace Game.Logic.Battle.Skill;

/// <summary>Battle-scoped processor of the frozen-path skill.</summary>
// TODO: skills issue: registers with RoleManager.HelpUpdate while active.
public sealed class BingDongLuJingProcessor : SingletonUnAuto<BingDongLuJingProcessor>
{
}
