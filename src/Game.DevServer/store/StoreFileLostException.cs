namespace Game.DevServer.Store;

/// <summary>A write refused because the store's file was deleted or replaced under the lobby that serves it.</summary>
public sealed class StoreFileLostException(string path, string why)
    : IOException(path + " takes no more writes: " + why);
