using Game.Logic.Config;

namespace Game.Logic.Tests.Config;

/// <summary>Tests that fill the process-wide table managers run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConfigCollection
{
    public const string Name = "Process-wide configuration tables";
}

/// <summary>The data/Config folder of the repository, with single files replaced for one test.</summary>
public sealed class PatchedTextSource : ITextSource
{
    private readonly FolderTextSource folder = new(DataFolder);
    private readonly Dictionary<string, string> patches = new();

    public static string DataFolder { get; } =
        FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config");

    public PatchedTextSource With(string fileName, string text)
    {
        patches[fileName] = text;
        return this;
    }

    /// <summary>Replaces the file with its own text edited by <paramref name="edit"/>.</summary>
    public PatchedTextSource Edit(string fileName, Func<string, string> edit) =>
        With(fileName, edit(folder.GetText(fileName)!));

    public string? GetText(string fileName) =>
        patches.TryGetValue(fileName, out string? text) ? text : folder.GetText(fileName);

    /// <summary>Loads every table from this source; the caller expects success or catches the failure.</summary>
    public void Load()
    {
        ConfigManager.Instance.TextSource = this;
        ConfigManager.Instance.Init();
    }
}
