/*
 * Checks that a path-following agent steers to the right node corner, and how the node map treats
 * places beyond its border. StandingAgent overrides Position with a fixed point, so a case decides
 * where the agent stands on the path given to SetPath and then reads its target from
 * TryGetNextNode.
 */
using Game.Logic.Physics.Map;
using Rundle;

namespace Game.Logic.Tests.Physics.Map;

public class PathfindAgentTests
{
    // Nodes of 1 by 2 units, node (0, 0)'s corner at (-5, -4).
    static NodeMap Map() => new(10, 4, -5, -4, 1, 2);

    [Fact]
    public void NewAgentHasNoNextNode()
    {
        var agent = new PathfindAgent();
        Assert.False(agent.TryGetNextNode(out FixVec3 pos));
        Assert.Equal(FixVec3.Zero, pos);
        Assert.True(agent.IsDirty);
    }

    [Theory]
    [InlineData(-5, -4, true, -4, -2)] // on the start node: the first path node (1, 1)'s corner
    [InlineData(-4, -2, true, -3, 0)] // on (1, 1): the next one, (2, 2)
    [InlineData(-3, 0, false, 0, 0)] // on the last node
    [InlineData(3, 3, false, 0, 0)] // off the path
    public void AgentSteersToTheCornerOfTheNextPathNode(int x, int z, bool found, int px, int pz)
    {
        NodeMap map = Map();
        var agent = new StandingAgent(V(x, z));
        // The start node (0, 0) is not in the list, so an agent standing there gets the first
        // entry. Position (3, 3) falls in node (8, 3), which is not on the path.
        var path = new List<Node> { map.GetNode(1, 1)!, map.GetNode(2, 2)! };
        agent.SetPath(map, path, map.GetNode(0, 0)!, map.GetNode(2, 2)!);

        Assert.Equal(found, agent.TryGetNextNode(out FixVec3 pos));
        Assert.Equal(V(px, pz), pos);
    }

    [Fact]
    public void PositionsOutsideMapToBorderNodes()
    {
        NodeMap map = Map();
        // GetNodeByPos clamps to the border, whereas GetNode gives null and CheckWalkable gives
        // false for an index out of range.
        Assert.Same(map.GetNode(9, 3), map.GetNodeByPos(1000, 1000));
        Assert.Same(map.GetNode(0, 0), map.GetNodeByPos(-1000, -1000));
        Assert.Null(map.GetNode(-1, 0));
        map.GetNode(2, 1)!.IsWalkable = false;
        Assert.False(map.CheckWalkable(2, 1));
        Assert.False(map.CheckWalkable(10, 0));
        Assert.True(map.CheckWalkable(0, 0));
    }

    static FixVec3 V(Fix x, Fix z) => new(x, Fix.Zero, z);

    sealed class StandingAgent : PathfindAgent
    {
        readonly FixVec3 position;

        public StandingAgent(FixVec3 position) => this.position = position;

        public override FixVec3 Position => position;
    }
}
