namespace Game.Logic.Physics.Map;

/// <summary>One cell of the map grid: a count of static obstacles over it and the marks left on it.</summary>
public sealed class CellData
{
    public int ObstacleCount;

    public HashSet<ICellMark> MarkSet { get; } = new();

    public void AddMark(ICellMark mark)
    {
        mark.CellData = this;
        MarkSet.Add(mark);
    }

    /// <summary>The mark's <see cref="ICellMark.CellData"/> stays as it was.</summary>
    public void RemoveMark(ICellMark mark) => MarkSet.Remove(mark);

    /// <summary>A new list of the marks of type <typeparamref name="T"/>, in set order.</summary>
    public List<T> GetMarkList<T>() where T : ICellMark
    {
        var list = new List<T>();
        foreach (ICellMark mark in MarkSet)
        {
            if (mark is T typed)
                list.Add(typed);
        }
        return list;
    }
}
