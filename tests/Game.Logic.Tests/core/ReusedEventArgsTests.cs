/*
 * Checks that ReusedEventArgs can fire events through spare argument arrays and value boxes
 * without mixing up values. An instance is made for a fixed array length, and its Fire methods
 * fill an array, pass it to the emitter and clear the object slots afterwards. Nested firings need
 * an array for each depth, which the tests provoke by firing again from inside a listener.
 * Allocation checks fire once to warm up, then measure the same firing again.
 */
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Tests.Core;

public class ReusedEventArgsTests
{
    enum E { Moved }

    [Fact]
    public void EachFiringDeliversItsOwnValuesThroughTheReusedBoxes()
    {
        var emitter = new EventEmitter<E>();
        var args = new ReusedEventArgs(3);
        var seen = new List<(FixVec3 New, FixVec3 Old)>();
        // Unboxes at once: the next firing overwrites the boxes, so a listener that kept the array
        // would read later values.
        emitter.RegisterEvent(E.Moved, (_, a) => seen.Add(((FixVec3)a[1]!, (FixVec3)a[2]!)));

        args.Fire(emitter, E.Moved, this, new FixVec3(1, 2, 3), FixVec3.Zero);
        args.Fire(emitter, E.Moved, this, new FixVec3(4, 5, 6), new FixVec3(1, 2, 3));

        Assert.Equal([(new FixVec3(1, 2, 3), FixVec3.Zero), (new FixVec3(4, 5, 6), new FixVec3(1, 2, 3))], seen);
    }

    // Each shape fires twice with the values of round 1 and 2; the listener sees the values of each round.
    [Theory]
    [InlineData("value", 1)]
    [InlineData("object and value", 2)]
    [InlineData("three objects", 3)]
    public void ShortFiringsDeliverTheirValuesInOneReusedArray(string shape, int length)
    {
        var emitter = new EventEmitter<E>();
        var args = new ReusedEventArgs(length);
        var seen = new List<(object?[] Array, string Values)>();
        // Stores the array itself, to compare its identity, next to its values as text, since
        // round 2 overwrites the contents.
        emitter.RegisterEvent(E.Moved, (_, a) => seen.Add((a, string.Join(",", a))));

        for (int round = 1; round <= 2; round++)
        {
            string name = "r" + round;
            switch (shape)
            {
                case "value": args.FireValue(emitter, E.Moved, round); break;
                case "object and value": args.Fire(emitter, E.Moved, name, round); break;
                default: args.FireObjects(emitter, E.Moved, name, round, null); break;
            }
        }

        // A null joins as empty text, so the three objects of round 1 read "r1,1," with a trailing
        // comma.
        string Expected(int round) => shape switch
        {
            "value" => $"{round}",
            "object and value" => $"r{round},{round}",
            _ => $"r{round},{round},",
        };
        Assert.Equal([Expected(1), Expected(2)], seen.Select(s => s.Values));
        Assert.Equal(length, seen[0].Array.Length);
        Assert.Same(seen[0].Array, seen[1].Array);
    }

    // A spare array that kept its objects would keep the role that fired last, and its whole battle, alive.
    [Theory]
    [InlineData("object and value", 2)]
    [InlineData("three objects", 3)]
    [InlineData("object and two values", 3)]
    [InlineData("object and three values", 4)]
    public void AFiringOverKeepsNoObjectArgumentButTheValueBoxes(string shape, int length)
    {
        var emitter = new EventEmitter<E>();
        var args = new ReusedEventArgs(length);
        object?[]? array = null;
        object? firstSeen = null;
        // Takes the first argument during the firing, because its slot is already null once Fire
        // returns.
        emitter.RegisterEvent(E.Moved, (_, a) => (array, firstSeen) = (a, a[0]));
        var role = new object();
        switch (shape)
        {
            case "object and value": args.Fire(emitter, E.Moved, role, 7); break;
            case "three objects": args.FireObjects(emitter, E.Moved, role, role, role); break;
            case "object and two values": args.Fire(emitter, E.Moved, role, 7, Fix.One); break;
            default: args.Fire(emitter, E.Moved, role, 7, Fix.One, FixVec3.Zero); break;
        }

        Assert.Same(role, firstSeen);
        Assert.Null(array![0]);
        // FireObjects takes its arguments as objects, so all slots are cleared. In the other
        // shapes slot 1 keeps its box, still holding 7, for reuse.
        if (shape == "three objects")
            Assert.All(array, Assert.Null);
        else
            Assert.Equal(7, array[1]);
    }

    [Fact]
    public void AFiringNestedInAListenerLeavesTheOuterArgumentsIntact()
    {
        var emitter = new EventEmitter<E>();
        var args = new ReusedEventArgs(4);
        var seen = new List<int>();
        emitter.RegisterEvent(E.Moved, (_, a) =>
        {
            // Only the value 1 fires again; the nested firing carries 2 and so ends the recursion.
            if ((int)a[1]! == 1)
                args.Fire(emitter, E.Moved, null, 2, Fix.One, true);
        });
        emitter.RegisterEvent(E.Moved, (_, a) => seen.Add((int)a[1]!));

        args.Fire(emitter, E.Moved, null, 1, Fix.Zero, false);

        // The nested firing's second listener runs first; the outer one still reads 1 afterwards.
        Assert.Equal([2, 1], seen);
    }

    [Fact]
    public void NestedFiringsKeepTheirValuesPerDepthAndAllocateNothingOnceWarm()
    {
        var emitter = new EventEmitter<E>();
        var args = new ReusedEventArgs(3);
        // Room for 16 entries keeps the list from growing, and so allocating, during the measured
        // firing.
        var seen = new List<(int Depth, FixVec3 Value)>(16);
        emitter.RegisterEvent(E.Moved, (_, a) =>
        {
            int depth = (int)((FixVec3)a[1]!).X;
            if (depth < 3)
                args.Fire(emitter, E.Moved, null, new FixVec3(depth + 1, 0, 0), FixVec3.Zero);
            // Reads the argument again after the nested firing. A box shared between depths would
            // show 3 at each level; as it is, the entries come out as 3, 2, 1 while the calls
            // unwind.
            seen.Add((depth, (FixVec3)a[1]!));
        });

        // Warms up three depths, so the measured firing finds an array ready for each.
        args.Fire(emitter, E.Moved, null, new FixVec3(1, 0, 0), FixVec3.Zero);
        Assert.Equal([(3, new FixVec3(3, 0, 0)), (2, new FixVec3(2, 0, 0)), (1, new FixVec3(1, 0, 0))], seen);

        seen.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        args.Fire(emitter, E.Moved, null, new FixVec3(1, 0, 0), FixVec3.Zero);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void AFreshInstanceReusesTheArraysOfEarlierOnes()
    {
        var emitter = new EventEmitter<E>();
        var seen = new List<(object? Sender, FixVec3 Value)>(8);
        // Declared before the listener, which captures the variable and so fires through whichever
        // instance it holds at the time.
        ReusedEventArgs? current = null;
        emitter.RegisterEvent(E.Moved, (_, a) =>
        {
            var value = (FixVec3)a[1]!;
            // The value 1 fires once more with 2, so two arrays are in use at the same time.
            if (value.X < 2)
                current!.Fire(emitter, E.Moved, a[0], new FixVec3(value.X + 1, 0, 0), Fix.One);
            seen.Add((a[0], value));
        });
        current = new ReusedEventArgs(3);
        current.Fire(emitter, E.Moved, "first", new FixVec3(1, 0, 0), Fix.Zero);

        // As in the next battle: a new instance of the same argument types.
        current = new ReusedEventArgs(3);
        seen.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This instance has never fired, so a count of 0 means its two arrays came from a store
        // shared between instances.
        current.Fire(emitter, E.Moved, null, new FixVec3(1, 0, 0), Fix.Zero);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([(null, new FixVec3(2, 0, 0)), (null, new FixVec3(1, 0, 0))], seen);
    }
}
