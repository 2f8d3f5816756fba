using System.Text;
using Game.Engine.Core;

namespace Game.Engine.Assets;

/// <summary>A text or binary file served as an asset.</summary>
public sealed class TextAsset(string name, byte[] bytes) : EngineObject(name)
{
    // The bytes' share of the ledger, when they were loaded; none for a text made in code.
    private LedgerCharge? kept;

    public byte[] Bytes { get; } = bytes;
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>A loaded text: its bytes are counted in the ledger until it is destroyed (past the ceiling <see cref="LedgerFullException"/>).</summary>
    public static TextAsset Loaded(string name, byte[] bytes, string where)
    {
        var charge = ContentLedger.Take(LedgerKind.KeptBytes, bytes.Length, where);
        return new TextAsset(name, bytes) { kept = charge };
    }

    protected override void OnDestroying()
    {
        kept?.GiveBack();
        kept = null;
        base.OnDestroying();
    }
}

/// <summary>Thrown for a text asset that does not exist: a missing configuration must stop start-up.</summary>
public sealed class MissingAssetException(string path) : Exception($"missing text asset \"{path}\"")
{
    public string AssetPath { get; } = path;
}
