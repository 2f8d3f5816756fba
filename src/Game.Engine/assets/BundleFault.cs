namespace Game.Engine.Assets;

/// <summary>Why a bundle file gave no assets; only <see cref="Refused"/> says anything against its content.</summary>
public enum BundleFault
{
    None,

    /// <summary>The file is not there (or went away while it was read).</summary>
    Missing,

    /// <summary>
    /// The machine failed the read, not the content: no permission, out of memory, too many open files, an I/O error,
    /// or no room for it among what the process holds. The same file may read well next time.
    /// </summary>
    NotReadable,

    /// <summary>The file's content is at fault (damaged, of another shape, past a bound).</summary>
    Refused,
}
