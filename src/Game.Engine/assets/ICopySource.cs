namespace Game.Engine.Assets;

/// <summary>A source whose content comes from one bundle file, which may be the player's copy of it.</summary>
public interface ICopySource
{
    /// <summary>The bundle file the content is read from (opened now if it was not yet); none when there is none.</summary>
    string? CopyFile { get; }
}
