using System.Runtime.CompilerServices;

namespace Game.Logic.Core;

/// <summary>
/// The argument array of an event fired on every frame, reused from one firing to the next together
/// with the boxes of its value arguments, so a firing allocates nothing. Listeners read the arguments
/// during the call and keep neither the array nor its boxes. Each firing takes an array from a spare
/// stack shared by every instance of the same argument types and gives it back after the call: a
/// nested firing (pushes nest moves every frame) gets one of its own, so the outer listeners still read
/// their own values, and after the first battle of a thread no firing allocates. The object arguments are
/// let go after the call, so a spare array keeps no role of a battle that is over.
/// </summary>
public sealed class ReusedEventArgs
{
    readonly int length;

    public ReusedEventArgs(int length)
    {
        this.length = length;
    }

    /// <summary>One value and nothing else.</summary>
    public void FireValue<TId, T1>(EventEmitter<TId> emitter, TId id, T1 a0)
        where TId : notnull where T1 : struct
    {
        if (length != 1)
        {
            emitter.FireEvent(id, new object?[] { a0 });
            return;
        }
        var args = Spare<ValueTuple<T1>>.Rent(1);
        try
        {
            Store(ref args[0], a0);
            emitter.FireEvent(id, args);
        }
        finally
        {
            Spare<ValueTuple<T1>>.Return(args);
        }
    }

    /// <summary>An object and a value.</summary>
    public void Fire<TId, T1>(EventEmitter<TId> emitter, TId id, object? a0, T1 a1)
        where TId : notnull where T1 : struct
    {
        if (length != 2)
        {
            emitter.FireEvent(id, new object?[] { a0, a1 });
            return;
        }
        var args = Spare<ValueTuple<object, T1>>.Rent(2);
        try
        {
            args[0] = a0;
            Store(ref args[1], a1);
            emitter.FireEvent(id, args);
        }
        finally
        {
            args[0] = null;
            Spare<ValueTuple<object, T1>>.Return(args);
        }
    }

    /// <summary>Three objects.</summary>
    public void FireObjects<TId>(EventEmitter<TId> emitter, TId id, object? a0, object? a1, object? a2)
        where TId : notnull
    {
        if (length != 3)
        {
            emitter.FireEvent(id, new object?[] { a0, a1, a2 });
            return;
        }
        var args = Spare<ValueTuple<object, object, object>>.Rent(3);
        try
        {
            args[0] = a0;
            args[1] = a1;
            args[2] = a2;
            emitter.FireEvent(id, args);
        }
        finally
        {
            Array.Clear(args);
            Spare<ValueTuple<object, object, object>>.Return(args);
        }
    }

    /// <summary>Two values and nothing else.</summary>
    public void FireValues<TId, T1, T2>(EventEmitter<TId> emitter, TId id, T1 a0, T2 a1)
        where TId : notnull where T1 : struct where T2 : struct
    {
        if (length != 2)
        {
            emitter.FireEvent(id, new object?[] { a0, a1 });
            return;
        }
        var args = Spare<ValueTuple<T1, T2>>.Rent(2);
        try
        {
            Store(ref args[0], a0);
            Store(ref args[1], a1);
            emitter.FireEvent(id, args);
        }
        finally
        {
            Spare<ValueTuple<T1, T2>>.Return(args);
        }
    }

    public void Fire<TId, T1, T2>(EventEmitter<TId> emitter, TId id, object? a0, T1 a1, T2 a2)
        where TId : notnull where T1 : struct where T2 : struct
    {
        if (length != 3)
        {
            emitter.FireEvent(id, new object?[] { a0, a1, a2 });
            return;
        }
        var args = Spare<ValueTuple<object, T1, T2>>.Rent(3);
        try
        {
            args[0] = a0;
            Store(ref args[1], a1);
            Store(ref args[2], a2);
            emitter.FireEvent(id, args);
        }
        finally
        {
            args[0] = null;
            Spare<ValueTuple<object, T1, T2>>.Return(args);
        }
    }

    public void Fire<TId, T1, T2, T3>(EventEmitter<TId> emitter, TId id, object? a0, T1 a1, T2 a2, T3 a3)
        where TId : notnull where T1 : struct where T2 : struct where T3 : struct
    {
        if (length != 4)
        {
            emitter.FireEvent(id, new object?[] { a0, a1, a2, a3 });
            return;
        }
        var args = Spare<ValueTuple<object, T1, T2, T3>>.Rent(4);
        try
        {
            args[0] = a0;
            Store(ref args[1], a1);
            Store(ref args[2], a2);
            Store(ref args[3], a3);
            emitter.FireEvent(id, args);
        }
        finally
        {
            args[0] = null;
            Spare<ValueTuple<object, T1, T2, T3>>.Return(args);
        }
    }

    // The box already in the slot is overwritten in place; nobody else holds it between firings.
    static void Store<T>(ref object? slot, T value) where T : struct
    {
        if (slot is T)
            Unsafe.Unbox<T>(slot) = value;
        else
            slot = value;
    }

    // The spare arrays of one argument signature: a slot holds the same value type in every array, so
    // its box is reused whichever instance fired last. Per thread, as battles of other threads may run.
    static class Spare<TSignature>
    {
        [ThreadStatic]
        static Stack<object?[]>? arrays;

        public static object?[] Rent(int length)
        {
            var stack = arrays ??= new Stack<object?[]>();
            return stack.TryPop(out var args) ? args : new object?[length];
        }

        // The caller has emptied the object slots (a spare array must not keep a left battle's roles alive); the
        // value slots keep their boxes for the next firing.
        public static void Return(object?[] args) => arrays!.Push(args);
    }
}
