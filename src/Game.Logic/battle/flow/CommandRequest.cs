using Game.Logic.Core;

namespace Game.Logic.Battle.Flow;

// TODO: battle flow issue: turns player input into wrapped commands for the bridge.
public sealed class CommandRequest : SingletonUnAuto<CommandRequest>
{
}
