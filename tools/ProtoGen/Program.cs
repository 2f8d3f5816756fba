using ProtoGen;

// Regenerates the wire message classes and codecs from the schema.
// Usage: dotnet run --project tools/ProtoGen [-- <repository root>]
string root = args.Length > 0 ? args[0] : FindRoot(Directory.GetCurrentDirectory());
WireSchema schema = WireSchema.Parse(File.ReadAllText(Path.Combine(root, Generator.SchemaPath)));
SortedDictionary<string, string> files = Generator.Generate(schema);
string outDir = Path.Combine(root, Generator.OutputDir);
Directory.CreateDirectory(outDir);
foreach (string stale in Directory.GetFiles(outDir, "*.g.cs"))
{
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

static string FindRoot(string dir)
{
    for (DirectoryInfo? d = new(dir); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Game.slnx")))
        {
            return d.FullName;
        }
    }

    throw new DirectoryNotFoundException("Game.slnx not found above " + dir);
}
