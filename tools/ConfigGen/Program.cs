using ConfigGen;

// Generates the table record classes, their managers and the load order from tables.txt, and writes a
// header-only data file for every table that has none yet.
// Run from the repository root: dotnet run --project tools/ConfigGen
// Usage: ConfigGen [REPOSITORY_ROOT]; a bad argument or schema is one line on stderr and exit code 2.
if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith('-')))
{
    Console.Error.WriteLine(args.Length > 1 ? "too many arguments; usage: ConfigGen [REPOSITORY_ROOT]" : $"unknown option {args[0]}; usage: ConfigGen [REPOSITORY_ROOT]");
    return 2;
}
string root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
string schemaPath = Path.Combine(root, "tools", "ConfigGen", "tables.txt");
string tablesDir = Path.Combine(root, "src", "Game.Logic", "config", "tables");
string configDir = Path.Combine(root, "src", "Game.Logic", "config");
string dataDir = Path.Combine(root, "data", "Config");
if (!File.Exists(schemaPath) || !Directory.Exists(tablesDir))
{
    // Checked before anything is deleted: a wrong root must not lose generated files.
    Console.Error.WriteLine($"{Path.GetFullPath(root)}: not the repository root (no tools/ConfigGen/tables.txt or src/Game.Logic/config/tables)");
    return 2;
}

List<TableSpec> tables;
try
{
    tables = SchemaReader.Read(schemaPath);
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
foreach (string old in Directory.GetFiles(tablesDir, "*.g.cs"))
{
    File.Delete(old);
}
foreach (TableSpec table in tables)
{
    if (table.IsCsv)
    {
        File.WriteAllText(Path.Combine(tablesDir, table.Record + ".g.cs"), CodeWriter.Table(table));
        string dataPath = Path.Combine(dataDir, table.File);
        if (!File.Exists(dataPath))
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(dataPath, CodeWriter.Header(table));
            Console.WriteLine("wrote header-only " + dataPath);
        }
    }
}
File.WriteAllText(Path.Combine(configDir, "ConfigManager.Tables.g.cs"), CodeWriter.LoadOrder(tables));
Console.WriteLine($"generated {tables.Count} tables");
return 0;
