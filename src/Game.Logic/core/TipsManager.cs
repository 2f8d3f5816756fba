using System.Numerics;

namespace Game.Logic.Core;

public enum ETipShowType
{
    Normal = 0,
    BattleNormal = 1,
    BattleBig = 2,
}

public sealed class Tip
{
    public ETipShowType TipShowType { get; set; }
    public string Content { get; set; } = string.Empty;
    /// <summary>Red, green, blue, alpha as X, Y, Z, W; the queue never sets it.</summary>
    public Vector4 TextColor { get; set; }
    public float DurationTime { get; set; }
}

/// <summary>Per-kind queues of floating messages; producers enqueue, the panel of each kind dequeues.</summary>
public sealed class TipsManager : Singleton<TipsManager>
{
    readonly Queue<Tip> TipsPool = new();
    readonly Dictionary<ETipShowType, Queue<Tip>> TipsQueue = new();

    public void Enqueue(ETipShowType type, string content, float time)
    {
        var tip = TipsPool.Count > 0 ? TipsPool.Dequeue() : new Tip();
        tip.Content = content;
        tip.TipShowType = type;
        tip.DurationTime = time;
        if (!TipsQueue.TryGetValue(type, out var queue))
        {
            queue = new Queue<Tip>();
            TipsQueue.Add(type, queue);
        }
        queue.Enqueue(tip);
    }

    public Tip? Dequeue(ETipShowType type)
    {
        return TipsQueue.TryGetValue(type, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;
    }

    public void Recycle(Tip tip) => TipsPool.Enqueue(tip);

    public void Clear(ETipShowType type)
    {
        // The dropped tips go back to the pool: with no panel to take them (a headless battle) every
        // battle's tips would otherwise be made anew.
        if (TipsQueue.TryGetValue(type, out var queue))
        {
            while (queue.TryDequeue(out var tip))
                TipsPool.Enqueue(tip);
        }
    }
}
