namespace Game.Logic.Config;

/// <summary>One entry of the load order: the file name and what fills and empties its table.</summary>
public sealed record ConfigFile(string FileName, Action<string> Init, Action Clear);
