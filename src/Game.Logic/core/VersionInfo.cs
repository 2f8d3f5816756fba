namespace Game.Logic.Core;

/// <summary>The content of "Version.txt".</summary>
public sealed class VersionInfo
{
    public string BuildVersion { get; set; } = "";
}
