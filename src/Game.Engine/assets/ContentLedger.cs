namespace Game.Engine.Assets;

/// <summary>What loaded content holds, by kind: each kind has its own count and ceiling in <see cref="ContentLedger"/>.</summary>
public enum LedgerKind
{
    /// <summary>Bytes of decoded pixels of the pictures alive.</summary>
    Pixels,

    /// <summary>Bytes of pictures uploaded for drawing (a picture counts here too while it is uploaded).</summary>
    Uploads,

    /// <summary>Unpacked bytes an asset keeps (a text asset's).</summary>
    KeptBytes,

    /// <summary>Nodes of the layout trees built.</summary>
    Nodes,

    /// <summary>Components of the layout trees built.</summary>
    Components,

    /// <summary>Sprites cut from atlas sheets.</summary>
    Sprites,

    /// <summary>Glyph pages of the font caches.</summary>
    GlyphPages,
}

/// <summary>
/// One account of what loaded content holds in the whole process, whatever loaded it and on whichever thread: each
/// load's budget bounds one request, and this bounds them all. Each kind is charged before its allocation and given
/// back when the asset is destroyed (or, left undestroyed, when its charge is collected). A charge past a kind's
/// ceiling is refused (<see cref="LedgerFullException"/>, or none from <see cref="TryTake"/>) and takes nothing.
/// </summary>
public static class ContentLedger
{
    /// <summary>The bytes of pixels and kept bytes let go past which a load collects them first (<see cref="CollectLetGo"/>).</summary>
    public const long LetGoCollected = 32L << 20;

    private static readonly LedgerKind[] Kinds = Enum.GetValues<LedgerKind>();
    private static readonly long[] Held = new long[Kinds.Length];
    private static readonly long[] Ceilings = Kinds.Select(DefaultCeiling).ToArray();
    // Bytes of pixels and kept bytes given back since the last collection CollectLetGo ran.
    private static long letGo;

    /// <summary>
    /// The ceilings, each many times what all of the shipped content holds at once: its atlases decode to some 10 MB
    /// (and upload as much), its texts keep some 120 KB, its layouts have 5,705 nodes and 5,989 components in all,
    /// its sheets 297 sprites; the play-tests need one glyph page. What is held is at most four bundles at their bounds
    /// (<see cref="LoadBudget.Bounds"/>): the three shared bundles, held for the process whatever they carry, leave room
    /// for one more (what is drawn, uploaded, is a picture at its bound twice).
    /// </summary>
    public static long DefaultCeiling(LedgerKind kind) => kind switch
    {
        LedgerKind.Pixels => 4 * LoadBudget.MaxPixelBytes,
        LedgerKind.Uploads => 128L << 20,
        LedgerKind.KeptBytes => 4 * LoadBudget.MaxUnpackedBytes,
        LedgerKind.Nodes => 4 * LoadBudget.MaxNodes,
        LedgerKind.Components => 4 * LoadBudget.MaxComponents,
        LedgerKind.Sprites => 16384,
        LedgerKind.GlyphPages => 8,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>How much of the kind is held now.</summary>
    public static long HeldOf(LedgerKind kind) => Interlocked.Read(ref Held[(int)kind]);

    public static long CeilingOf(LedgerKind kind) => Interlocked.Read(ref Ceilings[(int)kind]);

    /// <summary>Sets a kind's ceiling (tests, tools); what is held already stays held.</summary>
    public static void SetCeiling(LedgerKind kind, long ceiling) => Interlocked.Exchange(ref Ceilings[(int)kind], ceiling);

    public static void ResetCeilings()
    {
        foreach (var kind in Kinds) SetCeiling(kind, DefaultCeiling(kind));
    }

    /// <summary>
    /// Before a payload is unpacked or pixels decoded: once destroyed assets have let go of <see cref="LetGoCollected"/>
    /// bytes of pixels and kept bytes, they are collected first, so the new arrays take their place. Those are large
    /// objects, which the collector otherwise leaves for long: an atlas loaded again at each state change would hold
    /// one more copy each time.
    /// </summary>
    public static void CollectLetGo()
    {
        long had = Interlocked.Read(ref letGo);
        if (had >= LetGoCollected && Interlocked.CompareExchange(ref letGo, 0, had) == had) GC.Collect();
    }

    /// <summary>
    /// Takes <paramref name="amount"/> of the kind for <paramref name="name"/>; past the ceiling it throws and takes
    /// nothing. Before it refuses, what garbage still holds is given back (a collection, at most one a second).
    /// </summary>
    public static LedgerCharge Take(LedgerKind kind, long amount, string name)
    {
        if (TryTake(kind, amount) is { } charge) return charge;
        if (CollectGarbage() && TryTake(kind, amount) is { } late) return late;
        throw new LedgerFullException($"\"{name}\" ({amount} {Unit(kind)}) would take the {Unit(kind)} held past {CeilingOf(kind)} ({HeldOf(kind)} held)");
    }

    /// <summary>Takes <paramref name="amount"/> of the kind; none past the ceiling.</summary>
    public static LedgerCharge? TryTake(LedgerKind kind, long amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount));
        ref long held = ref Held[(int)kind];
        long now = Interlocked.Read(ref held);
        while (true)
        {
            if (amount > CeilingOf(kind) - now) return null;
            long seen = Interlocked.CompareExchange(ref held, now + amount, now);
            if (seen == now) return new LedgerCharge(kind, amount);
            now = seen;
        }
    }

    /// <summary>The kind's unit, for messages.</summary>
    public static string Unit(LedgerKind kind) => kind switch
    {
        LedgerKind.Pixels => "bytes of pixels",
        LedgerKind.Uploads => "bytes of uploaded pictures",
        LedgerKind.KeptBytes => "bytes kept",
        LedgerKind.Nodes => "layout nodes",
        LedgerKind.Components => "layout components",
        LedgerKind.Sprites => "sprites",
        _ => "glyph pages",
    };

    private static long lastCollection = -1000;

    // Assets let go without being destroyed give their charges back when collected; false when one ran less than a second ago.
    private static bool CollectGarbage()
    {
        long now = Environment.TickCount64, last = Interlocked.Read(ref lastCollection);
        if (now - last < 1000 || Interlocked.CompareExchange(ref lastCollection, now, last) != last) return false;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return true;
    }

    internal static void GiveBack(LedgerKind kind, long amount)
    {
        Interlocked.Add(ref Held[(int)kind], -amount);
        if (kind is LedgerKind.Pixels or LedgerKind.KeptBytes) Interlocked.Add(ref letGo, amount);
    }
}

/// <summary>One charge of <see cref="ContentLedger"/>, given back once.</summary>
public sealed class LedgerCharge
{
    private readonly LedgerKind kind;
    private long amount;

    internal LedgerCharge(LedgerKind kind, long amount)
    {
        this.kind = kind;
        this.amount = amount;
    }

    public void GiveBack()
    {
        long had = Interlocked.Exchange(ref amount, 0);
        if (had == 0) return;
        ContentLedger.GiveBack(kind, had);
        GC.SuppressFinalize(this);
    }

    // What holds the charge and is never destroyed (its bundle closed without its assets) gives it back once it is garbage.
    ~LedgerCharge() => GiveBack();
}
