using BundleDamage;
using Game.Engine.Assets;

// Spoils one bundle in place, as a hostile resource server or a failing disk would:
//   BundleDamage --bundle FILE --damage NAME [--size N]
// A bad option is exit code 2, a bundle the damage does not fit (no picture for a picture bomb, say) exit code 1.
// Or puts aside the player's copies of the keys on its input, one a line, as a client that refused them does (each
// deleted and its line dropped from the player's list), once it has written "ready": two of these at once are two
// processes changing one list at once.
//   BundleDamage --put-aside PLAYER_FOLDER
if (args is ["--put-aside", var player])
{
    var copies = new BundleCopies(player, Path.Combine(player, "shipped"));
    Console.WriteLine("ready");
    while (Console.ReadLine() is { } key)
        copies.PutAside(key, copies.PlayerRoot + key, BundleFault.Refused, "was refused");
    // A drop that met the other process's lock is made in the background: wait for it before ending.
    return AssetListFile.Settle(TimeSpan.FromMinutes(1)) ? 0 : 1;
}
string? bundle = null, damage = null;
long? size = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--bundle" when i + 1 < args.Length: bundle = args[++i]; break;
        case "--damage" when i + 1 < args.Length: damage = args[++i]; break;
        case "--size" when i + 1 < args.Length && long.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out long n) && n >= 0:
            size = n;
            i++;
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (usage: BundleDamage --bundle FILE --damage {string.Join("|", Damages.Names)} [--size N])");
            return 2;
    }
}
if (bundle == null || damage == null || !Damages.Names.Contains(damage))
{
    Console.Error.WriteLine($"usage: BundleDamage --bundle FILE --damage {string.Join("|", Damages.Names)} [--size N]");
    return 2;
}
if (!File.Exists(bundle))
{
    Console.Error.WriteLine($"no file {bundle}");
    return 2;
}
try
{
    Damages.Apply(bundle, damage, size);
    Console.WriteLine($"{damage}: {bundle} is now {new FileInfo(bundle).Length} bytes");
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"error: {bundle}: {e.Message}");
    return 1;
}
