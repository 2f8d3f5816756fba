namespace Game.Engine.Assets;

/// <summary>
/// What the dependencies of one request may make in all, each charged by its own load (a dependency several of them
/// share is loaded, and charged, once). A dependency whose charge would pass <see cref="Room"/> is not loaded this time
/// (<see cref="RequestFullException"/>, no fault of its content) and gives back what it took; the others, and the
/// request's own bundle, load all the same. Its dependencies may load at once on the pool, so it locks.
/// </summary>
public sealed class RequestBudget
{
    /// <summary>
    /// One bundle at its bounds (a 4096² picture, 64 MiB) beside the rest of the largest shipped request, with a
    /// bundle's head room to spare: 20 MiB unpacked, 80 MiB of pixels, 20,480 nodes, 81,920 components. The largest
    /// shipped request, the personal data panel, has seven dependencies that decode to 5.2 MB of pixels (its common
    /// atlas 3.4 MB, the other six 1.8 MB) and unpack to 0.7 MB (the six others 0.2 MB).
    /// </summary>
    public static readonly ContentCost Room = LoadBudget.Bounds + LoadBudget.HeadRoom;

    private readonly object gate = new();
    private ContentCost held;

    /// <summary>What the loads charged and have not given back.</summary>
    public ContentCost Held
    {
        get
        {
            lock (gate) return held;
        }
    }

    /// <summary>Charges one dependency's <paramref name="cost"/>; past the room it throws and takes nothing.</summary>
    public void Take(ContentCost cost, string item)
    {
        lock (gate)
        {
            if ((held + cost).Past(Room) is not { } past)
            {
                held += cost;
                return;
            }
            throw new RequestFullException($"{item}: the request's dependencies would make {past} in all");
        }
    }

    /// <summary>Gives back what a load that gave nothing had charged.</summary>
    public void GiveBack(ContentCost cost)
    {
        lock (gate) held -= cost;
    }
}
