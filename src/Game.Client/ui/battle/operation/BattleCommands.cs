using Game.Logic.Battle.Flow;

namespace Game.Client.UI.Battle.Operation;

/// <summary>The battle's command sender while a battle runs; nothing between battles, so a late touch sends nothing.</summary>
internal static class BattleCommands
{
    public static CommandRequest? Request => CommandRequest.HasInstance ? CommandRequest.Instance : null;
}
