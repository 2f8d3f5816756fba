using System.Runtime.CompilerServices;

namespace Game.Logic.Core;

/// <summary>
/// The argument array of an event fired on every frame, reused from one firing to the next together
/// with the boxes of its value arguments, so a firing allocates nothing. Listeners read the arguments
/// during the call and keep neither the array nor its boxes; a firing nested inside one of the same
/// instance gets the array of its own depth (kept too, as pushes nest moves every frame), so the
/// outer listeners still read their own values.
/// </summary>
public sealed class ReusedEventArgs
{
    readonly int length;
    readonly object?[] outer;
    // Arrays of the nested depths 1, 2, ...; made on the first firing that deep.
    object?[]?[]? nested;
    int depth;

    public ReusedEventArgs(int length)
    {
        this.length = length;
        outer = new object?[length];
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
        var args = Enter();
        try
        {
            Store(ref args[0], a0);
            emitter.FireEvent(id, args);
        }
        finally
        {
            depth--;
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
        var args = Enter();
        try
        {
            args[0] = a0;
            Store(ref args[1], a1);
            emitter.FireEvent(id, args);
        }
        finally
        {
            depth--;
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
        var args = Enter();
        try
        {
            args[0] = a0;
            args[1] = a1;
            args[2] = a2;
            emitter.FireEvent(id, args);
        }
        finally
        {
            depth--;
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
        var args = Enter();
        try
        {
            Store(ref args[0], a0);
            Store(ref args[1], a1);
            emitter.FireEvent(id, args);
        }
        finally
        {
            depth--;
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
        var args = Enter();
        try
        {
            args[0] = a0;
            Store(ref args[1], a1);
            Store(ref args[2], a2);
            emitter.FireEvent(id, args);
        }
        finally
        {
            depth--;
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
        var args = Enter();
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
            depth--;
        }
    }

    object?[] Enter() => depth++ == 0 ? outer : Nested(depth - 1);

    object?[] Nested(int level)
    {
        nested ??= new object?[]?[4];
        if (level > nested.Length)
            Array.Resize(ref nested, level * 2);
        return nested[level - 1] ??= new object?[length];
    }

    // The box already in the slot is overwritten in place; nobody else holds it between firings.
    static void Store<T>(ref object? slot, T value) where T : struct
    {
        if (slot is T)
            Unsafe.Unbox<T>(slot) = value;
        else
            slot = value;
    }
}
