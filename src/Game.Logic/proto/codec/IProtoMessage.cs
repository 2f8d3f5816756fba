namespace Proto;

/// <summary>Implemented by every wire message class: the hook to its unknown-field store.</summary>
public interface IProtoMessage
{
    /// <summary>The store of unknown fields; created on request when <paramref name="create"/> is set.</summary>
    UnknownFieldStore? GetUnknownFields(bool create);
}
