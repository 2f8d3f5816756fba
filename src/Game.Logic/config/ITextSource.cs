namespace Game.Logic.Config;

/// <summary>Where the configuration texts come from (a folder during development, asset bundles in a build).</summary>
public interface ITextSource
{
    /// <summary>The whole text of a configuration file such as "Skill.csv"; null when there is none.</summary>
    string? GetText(string fileName);

    /// <summary>
    /// After the loader rejected the texts: puts aside the copy they came from when another one is left to read, and
    /// says so; false when there is nothing else to read.
    /// </summary>
    bool PutAsideRejected(string why) => false;
}
