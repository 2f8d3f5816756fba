using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Raylib_cs;
using EngineTexture = Game.Engine.Render.Texture2D;

namespace Game.Engine.Raylib;

/// <summary>
/// One renderer's uploads of engine pictures, each charged to the ledger while it is uploaded (the software GL keeps
/// a copy of each in memory). An upload goes once its picture is destroyed, or when the renderer evicts what it has
/// not drawn for a while; when the ledger has no room, the uploads this frame has not drawn go first, and a picture
/// that still finds none is not drawn this frame (told once).
/// </summary>
internal sealed class TextureUploads(Func<EngineTexture, Raylib_cs.Texture2D> upload) : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> gone = new();
    private bool toldFull;

    /// <summary>The upload of <paramref name="t"/>, drawn in <paramref name="frame"/>; one of id 0 when there is no room for it, or it was destroyed.</summary>
    public Raylib_cs.Texture2D Get(EngineTexture t, int frame)
    {
        // A destroyed picture is let go content: it is not uploaded again, whoever still points at it.
        if (t.IsDestroyed) return default;
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(uploads, t);
        if (!Unsafe.IsNullRef(ref entry) && entry.Version == t.Version)
        {
            entry.LastFrame = frame;
            return entry.Texture;
        }
        Remove(t);
        long bytes = (long)t.Width * t.Height * 4;
        var charge = ContentLedger.TryTake(LedgerKind.Uploads, bytes);
        if (charge == null)
        {
            // What this frame has not drawn yet makes room first.
            Evict(frame);
            charge = ContentLedger.TryTake(LedgerKind.Uploads, bytes);
        }
        if (charge == null)
        {
            if (!toldFull)
            {
                toldFull = true;
                EngineLog.Warning($"picture \"{t.Name}\" not drawn for want of room: {bytes} {ContentLedger.Unit(LedgerKind.Uploads)} would take the uploads past {ContentLedger.CeilingOf(LedgerKind.Uploads)} ({ContentLedger.HeldOf(LedgerKind.Uploads)} held)");
            }
            return default;
        }
        var tex = upload(t);
        uploads[t] = new Entry(tex, t.Version, frame, charge);
        return tex;
    }

    /// <summary>Lets go of the uploads not drawn since <paramref name="before"/> and of those whose picture was destroyed; how many went.</summary>
    public int Evict(int before)
    {
        foreach (var (key, e) in uploads)
            if (e.LastFrame < before || key.IsDestroyed) gone.Add(key);
        int count = gone.Count;
        foreach (var key in gone) Remove(key);
        gone.Clear();
        return count;
    }

    /// <summary>Lets go of the uploads whose picture was destroyed (cheap enough for every frame).</summary>
    public void EvictDestroyed() => Evict(int.MinValue);

    public void Dispose()
    {
        foreach (var e in uploads.Values) Unload(e);
        uploads.Clear();
    }

    private void Remove(EngineTexture t)
    {
        if (uploads.Remove(t, out var e)) Unload(e);
    }

    private static void Unload(Entry e)
    {
        if (e.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        e.Charge.GiveBack();
    }

    private record struct Entry(Raylib_cs.Texture2D Texture, int Version, int LastFrame, LedgerCharge Charge);
}
