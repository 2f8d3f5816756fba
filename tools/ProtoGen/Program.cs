/*
 * Finds the repository root, parses the schema and generates all file contents in memory before it
 * touches the output directory, so a rejected schema leaves the earlier output as it was. After
 * that it deletes generated files that no longer belong and writes the new ones.
 */
using ProtoGen;

// Regenerates the wire message classes and codecs from the schema.
// Usage: dotnet run --project tools/ProtoGen [-- <repository root>]
// A bad argument, root or schema is one line on stderr and exit code 2.
if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith('-')))
{
    Console.Error.WriteLine(args.Length > 1 ? "too many arguments; usage: ProtoGen [REPOSITORY_ROOT]" : $"unknown option {args[0]}; usage: ProtoGen [REPOSITORY_ROOT]");
    return 2;
}
string? root = args.Length > 0 ? args[0] : FindRoot(Directory.GetCurrentDirectory());
string? schemaFile = root is null ? null : Path.Combine(root, Generator.SchemaPath);
if (root is null || !File.Exists(schemaFile))
{
    Console.Error.WriteLine(root is null
        ? "Game.slnx not found above " + Directory.GetCurrentDirectory() + "; pass the repository root"
        : $"{Path.GetFullPath(schemaFile!)}: the schema is missing (pass the repository root)");
    return 2;
}
WireSchema schema;
SortedDictionary<string, string> files;
try
{
    schema = WireSchema.Parse(File.ReadAllText(schemaFile!));
    files = Generator.Generate(schema);
}
catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine(schemaFile + ": " + e.Message);
    return 2;
}
string outDir = Path.Combine(root, Generator.OutputDir);
Directory.CreateDirectory(outDir);
foreach (string stale in Directory.GetFiles(outDir, "*.g.cs"))
{
    // The keys of `files` are paths relative to the root with forward slashes, so Windows
    // separators are changed before the lookup. Without that, each existing file would look stale
    // there.
    string relative = Path.GetRelativePath(root, stale).Replace('\\', '/');
    if (!files.ContainsKey(relative))
    {
        File.Delete(stale);
    }
}

foreach ((string path, string content) in files)
{
    File.WriteAllText(Path.Combine(root, path), content);
}

Console.WriteLine($"{schema.Types.Count} types, {files.Count} files written to {Generator.OutputDir}");
return 0;

// Climbs from the given directory through its parents and returns the nearest one that holds the
// solution file, or null past the top.
static string? FindRoot(string dir)
{
    for (DirectoryInfo? d = new(dir); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Game.slnx")))
        {
            return d.FullName;
        }
    }

    return null;
}
