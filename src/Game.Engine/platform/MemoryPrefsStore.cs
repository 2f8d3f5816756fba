namespace Game.Engine.Platform;

/// <summary>Preferences that live only as long as the process: for tests and tools.</summary>
public sealed class MemoryPrefsStore : PrefsStoreBase
{
}
