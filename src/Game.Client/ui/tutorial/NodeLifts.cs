using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Tutorial;

/// <summary>
/// Lifts nodes of other panels above the overlay's masks (a draw layer of their own on the "UI" layer, optionally a
/// hit receiver) and remembers what each lift changed, so an unlift puts back exactly what the node had before.
/// </summary>
public sealed class NodeLifts
{
    public const string LiftLayer = "UI";

    private sealed class Record
    {
        public required Canvas Canvas;
        public bool AddedCanvas;
        public bool WasOverride;
        public string WasLayer = "Default";
        public HitReceiver? AddedHit;
    }

    private readonly Dictionary<Node, Record> records = new();

    public int Count => records.Count;

    public bool IsLifted(Node node) => records.ContainsKey(node);

    /// <summary>Gives the node its own draw layer (reusing one it has) and, when asked, a hit receiver.</summary>
    public void Lift(Node node, bool withHit)
    {
        if (!Obj.Alive(node)) return;
        if (!records.TryGetValue(node, out var record))
        {
            var existing = node.Get<Canvas>();
            var canvas = existing ?? node.Add<Canvas>();
            record = new Record
            {
                Canvas = canvas, AddedCanvas = existing == null, WasOverride = canvas.OverrideSorting, WasLayer = canvas.SortingLayer,
            };
            canvas.OverrideSorting = true;
            canvas.SortingLayer = LiftLayer;
            records[node] = record;
        }
        if (withHit && record.AddedHit == null && node.Get<HitReceiver>() == null) record.AddedHit = node.Add<HitReceiver>();
    }

    public void Unlift(Node? node)
    {
        if (node == null || !records.Remove(node, out var record) || !Obj.Alive(node)) return;
        if (record.AddedHit != null && Obj.Alive(record.AddedHit)) record.AddedHit.Destroy();
        if (!Obj.Alive(record.Canvas)) return;
        if (record.AddedCanvas)
        {
            record.Canvas.Destroy();
            return;
        }
        record.Canvas.OverrideSorting = record.WasOverride;
        record.Canvas.SortingLayer = record.WasLayer;
    }

    /// <summary>Undoes every lift still in place.</summary>
    public void UnliftAll()
    {
        foreach (var node in records.Keys.ToList()) Unlift(node);
    }
}
