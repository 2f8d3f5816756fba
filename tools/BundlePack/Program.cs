using BundlePack;
using Game.Engine.Platform;

// Packs a content folder into bundles: BundlePack [--data FOLDER] --out DIR. A bad option is exit code 2, a
// content folder that does not pack (two paths giving one key, a bad file) exit code 1, each with one line.
string? data = null, output = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--data" when i + 1 < args.Length: data = args[++i]; break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (usage: BundlePack [--data FOLDER] --out DIR)");
            return 2;
    }
}
data ??= DataFolder.Find(null, Directory.GetCurrentDirectory());
if (data == null || !Directory.Exists(data))
{
    Console.Error.WriteLine(data == null ? "no data folder found above the working directory; pass --data FOLDER" : $"no folder {data}");
    return 2;
}
if (output == null)
{
    Console.Error.WriteLine("no --out DIR given (usage: BundlePack [--data FOLDER] --out DIR)");
    return 2;
}
try
{
    var packed = ContentPacker.Pack(data, output);
    foreach (var line in packed.Skipped) Console.WriteLine("not packed: " + line);
    Console.WriteLine($"{packed.Bundles.Count} bundles, {packed.TotalBytes} bytes in {Path.Combine(Path.GetFullPath(output), "AssetBundle")}");
    return 0;
}
catch (PackException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}
