using Game.Logic.Battle.Core;
using Game.Logic.Core;

namespace Game.Logic.App.States;

/// <summary>The battle: its <see cref="BattleManager"/> exists only while this state is current.</summary>
public sealed class GameStateBattle : GameStateBase
{
    public override void OnEnter(object?[] args)
    {
        if (args is not [BattleEnterArg enterArg, ..])
        {
            // No caller does this; without the entry record there is no battle to run.
            LogManager.Error("GameStateBattle: entered without a battle entry record");
            return;
        }
        if (BattleManager.ConstructInstance() is { } battle)
            battle.Start(enterArg);
    }

    public override void OnBreathe()
    {
        if (BattleManager.HasInstance)
            BattleManager.Instance.Breathe();
    }

    public override void OnExit()
    {
        if (!BattleManager.HasInstance)
            return;
        BattleManager.Instance.Exit();
        BattleManager.DisposeInstance();
    }
}
