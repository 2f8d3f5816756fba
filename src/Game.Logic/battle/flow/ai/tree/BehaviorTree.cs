namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>A loaded tree: immutable and shared by every agent that runs it.</summary>
public sealed class BehaviorTree<TAgent>
{
    internal BehaviorTree(string name, string file, BtNode<TAgent> root, int slotCount)
    {
        Name = name;
        File = file;
        Root = root;
        SlotCount = slotCount;
    }

    public string Name { get; }

    /// <summary>The path the tree was read from, for messages.</summary>
    public string File { get; }

    public BtNode<TAgent> Root { get; }

    /// <summary>Slots of running state an agent needs for this tree.</summary>
    public int SlotCount { get; }
}
