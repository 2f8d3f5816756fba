using Game.Logic.Core;

namespace Game.Logic.Battle.Flow;

// TODO: battle flow issue: the local mock server that answers commands with frames.
public sealed class MorkServer : SingletonUnAuto<MorkServer>
{
}
