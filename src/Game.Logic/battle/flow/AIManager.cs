using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>Drives heroes through behaviour trees; idle players' heroes are handed to it.</summary>
// TODO: AI issue: the agents and their behaviour trees. This keeps the AI kind per hero.
public sealed class AIManager : SingletonUnAuto<AIManager>
{
    /// <summary>Hero id to AI kind; 0 is not driven.</summary>
    readonly SortedDictionary<int, int> aiKinds = new();

    public bool IsAI(int id) => aiKinds.TryGetValue(id, out int kind) && kind > 0;

    public void AttachAI(Hero? hero, int aiID)
    {
        if (hero is null)
            return;
        aiKinds[hero.Id] = aiID;
    }

    public void DetachAI(Hero? hero)
    {
        if (hero is not null && aiKinds.ContainsKey(hero.Id))
            aiKinds[hero.Id] = 0;
    }

    public void OnStartFight()
    {
    }

    public void OnUpdateFrame(int deltaMS)
    {
    }
}
