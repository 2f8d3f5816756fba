using ConfigGen;

// Generates the table record classes, their managers and the load order from tables.txt, and writes a
// header-only data file for every table that has none yet.
// Run from the repository root: dotnet run --project tools/ConfigGen
string root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
string schemaPath = Path.Combine(root, "tools", "ConfigGen", "tables.txt");
string tablesDir = Path.Combine(root, "src", "Game.Logic", "config", "tables");
string configDir = Path.Combine(root, "src", "Game.Logic", "config");
string dataDir = Path.Combine(root, "data", "Config");

List<TableSpec> tables = SchemaReader.Read(schemaPath);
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
