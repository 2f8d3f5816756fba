using Game.Logic.Core;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>Dispatches a frame's commands to the heroes.</summary>
// TODO: battle flow issue: run, stop, cast, cancel, signal and the debug commands.
public sealed class CommandHandler : SingletonUnAuto<CommandHandler>
{
    public void Dispatch(Command command)
    {
    }
}
