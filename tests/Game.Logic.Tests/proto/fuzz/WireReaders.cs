using System.Reflection;
using Proto;

namespace Game.Logic.Tests.Protocol.Fuzz;

/// <summary>The reader of every wire type as one uniform call, by type key.</summary>
public static class WireReaders
{
    private static readonly Func<byte[], object>[] Decoders = BuildDecoders();

    public static int Count => Decoders.Length;

    public static Type TypeOf(int key) => ProtoSerializer.TypeOfKey(key)!;

    /// <summary>Reads <paramref name="body"/> as the type of <paramref name="key"/>; enums come back boxed.</summary>
    public static object Decode(int key, byte[] body) => Decoders[key](body);

    public static Func<byte[], object> Of(Type type) => Decoders[ProtoSerializer.KeyOf(type)];

    private static Func<byte[], object>[] BuildDecoders()
    {
        MethodInfo open = typeof(WireReaders).GetMethod(nameof(DecodeBoxed), BindingFlags.NonPublic | BindingFlags.Static)!;
        var decoders = new Func<byte[], object>[ProtoSerializer.TypeCount];
        for (int key = 0; key < decoders.Length; key++)
        {
            decoders[key] = open.MakeGenericMethod(TypeOf(key)).CreateDelegate<Func<byte[], object>>();
        }

        return decoders;
    }

    private static object DecodeBoxed<T>(byte[] body) => ProtoSerializer.DecodeBody<T>(body)!;
}
