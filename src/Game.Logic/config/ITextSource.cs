namespace Game.Logic.Config;

/// <summary>Where the configuration texts come from (a folder during development, asset bundles in a build).</summary>
public interface ITextSource
{
    /// <summary>The whole text of a configuration file such as "Skill.csv"; null when there is none.</summary>
    string? GetText(string fileName);
}
