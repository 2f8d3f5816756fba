using Game.Logic.Battle.Core;
using Game.Logic.Core;

namespace Game.Logic.App.States;

/// <summary>The battle: its <see cref="BattleManager"/> exists only while this state is current.</summary>
public sealed class GameStateBattle : GameStateBase
{
    public const string NoEntryRecordText = "GameStateBattle: entered without a battle entry record; back to the lobby";

    // Set when the entry had nothing to run; the move to the lobby waits for the first breathe, because a state
    // asked for inside an entry would be overwritten by the entry that is still finishing.
    private bool isLeavingForLobby;

    public override void OnEnter(object?[] args)
    {
        isLeavingForLobby = false;
        if (args is not [BattleEnterArg enterArg, ..])
        {
            LogManager.Error(NoEntryRecordText);
            isLeavingForLobby = true;
            return;
        }
        if (BattleManager.ConstructInstance() is { } battle)
            battle.Start(enterArg);
        else
        {
            LogManager.Error("GameStateBattle: a battle is still running; back to the lobby");
            isLeavingForLobby = true;
        }
    }

    public override void OnBreathe()
    {
        if (isLeavingForLobby)
        {
            isLeavingForLobby = false;
            GameStateMachine.Instance.EnterState(EGameStateId.Lobby, []);
            return;
        }
        if (BattleManager.HasInstance)
            BattleManager.Instance.Breathe();
    }

    public override void OnExit()
    {
        isLeavingForLobby = false;
        if (!BattleManager.HasInstance)
            return;
        BattleManager.Instance.Exit();
        BattleManager.DisposeInstance();
    }
}
