/*
 * Renders the atlases listed by the sprite catalog and keeps the output folder an exact match of
 * them. After the options and data folder are settled, each atlas is packed and passed to Emit as
 * a PNG and a sheet; Emit records the path and writes only on a difference. The sweep afterwards
 * treats files not recorded as stale, so it must follow the whole loop. Exit codes are 0 for
 * success, 1 for differences under --check and 2 for bad options or no data folder.
 */
using AtlasGen;
using Game.Engine.Assets;
using SkiaSharp;

// Draws every atlas the layouts, tables and code name into data/ui/atlas: one PNG and one sheet per atlas.
// AtlasGen [--data FOLDER] [--check]; --check writes nothing and exits 1 when the committed output is stale.
string? data = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A trailing --data without a value fails the guard and is reported as an unknown option.
        case "--data" when i + 1 < args.Length: data = args[++i]; break;
        case "--check": check = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (known: --data FOLDER, --check)");
            return 2;
    }
}
data ??= FindData();
if (data == null)
{
    Console.Error.WriteLine("no data folder (with Config/ and ui/) found above the working directory; pass --data FOLDER");
    return 2;
}
// A trailing separator must go first: the parent of "/repo/data/" would come out as "/repo/data".
string repo = Path.GetDirectoryName(Path.GetFullPath(data).TrimEnd(Path.DirectorySeparatorChar))!;
var catalog = SpriteCatalog.Scan(data, Path.Combine(repo, "src"));
foreach (var problem in catalog.Problems) Console.Error.WriteLine("warning: " + problem);

// Enumeration order is not guaranteed, so sorting by ordinal picks the same font each run; another
// font would change the drawn text and thus the bytes.
string fontFile = Directory.EnumerateFiles(Path.Combine(data, "fonts")).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
    .Order(StringComparer.Ordinal).FirstOrDefault() ?? throw new FileNotFoundException("no font in " + Path.Combine(data, "fonts"));
using var font = SKTypeface.FromFile(fontFile) ?? throw new InvalidDataException("unreadable font " + fontFile);
var packer = new AtlasPacker(font);
string outRoot = Path.Combine(data, "ui", "atlas");
var written = new HashSet<string>(StringComparer.Ordinal);
int changed = 0, sprites = 0;
foreach (var (atlas, names) in catalog.Atlases)
{
    var (w, h, rgba, packed) = packer.Pack(atlas, names, n => catalog.Hint(atlas, n));
    string baseName = Path.Combine(outRoot, atlas.Replace('/', Path.DirectorySeparatorChar));
    changed += Emit(baseName + ".png", PngWriter.Write(w, h, rgba));
    changed += Emit(baseName + ".atlas", System.Text.Encoding.UTF8.GetBytes(AtlasPacker.Sheet(atlas, w, h, packed)));
    sprites += packed.Count;
    Console.WriteLine($"{atlas}: {packed.Count} sprites, {w}x{h}");
}
if (Directory.Exists(outRoot))
{
    // ToList finishes the listing before files are deleted from the folders being walked.
    foreach (var stale in Directory.EnumerateFiles(outRoot, "*", SearchOption.AllDirectories).Where(f => !written.Contains(Path.GetFullPath(f))).ToList())
    {
        changed++;
        Console.WriteLine((check ? "stale " : "removed ") + Path.GetRelativePath(repo, stale));
        if (!check) File.Delete(stale);
    }
    // Longer paths come first, so a child folder is removed before its parent is tested for being
    // empty.
    if (!check)
        foreach (var dir in Directory.EnumerateDirectories(outRoot, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
            if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
}
Console.WriteLine($"{catalog.Atlases.Count} atlases, {sprites} sprites, {changed} file(s) {(check ? "out of date" : "changed")}");
return check && changed > 0 ? 1 : 0;

// Returns 1 if the file differs or is missing, else 0, for the caller to sum. The path is recorded
// under --check too, or the sweep would count current files as stale.
int Emit(string path, byte[] bytes)
{
    written.Add(Path.GetFullPath(path));
    if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return 0;
    if (check)
    {
        Console.WriteLine("out of date " + Path.GetRelativePath(repo, path));
        return 1;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    return 1;
}

static string? FindData()
{
    // Tries the working directory and its parents, then the program's folder and its parents. A
    // "data" folder lacking Config or ui is passed over and the climb goes on.
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "Config")) && Directory.Exists(Path.Combine(candidate, "ui"))) return candidate;
        }
    return null;
}
