using System.Numerics;
using System.Text;
using System.Text.Json;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>
/// Serves the generated atlases of data/ui/atlas as "UI/{atlas}.png": each a <see cref="SpriteAtlas"/> built from
/// its PNG and its sheet ("{atlas}.atlas": sprite name, rect from the top left, 9-slice border). A bad file is
/// logged with its name and served as missing, never thrown into the frame.
/// </summary>
public sealed class AtlasSource : IAssetSource
{
    public const string SheetExtension = ".atlas";

    /// <summary>The sprites one sheet may list (the largest real sheet lists 146): each is an object, charged to the ledger too.</summary>
    public const int MaxSprites = 4096;

    private readonly Dictionary<string, (string Name, string Sheet)> sheets = new();
    // Atlases that did not load: logged once, then served as missing. What loaded is the registry's to keep.
    private readonly HashSet<string> failed = new();

    public AtlasSource(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var sheet in Directory.EnumerateFiles(folder, "*" + SheetExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(folder, sheet).Replace('\\', '/');
            string name = relative[..^SheetExtension.Length];
            sheets.TryAdd(AssetRegistry.Key(string.Format(TPAtlas.PathFormat, name)), (name, sheet));
        }
    }

    /// <summary>The atlas names found, e.g. "System/_CommonAtlas/Atlas_Foreground01".</summary>
    public IEnumerable<string> AtlasNames => sheets.Values.Select(s => s.Name);

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        asset = null!;
        if (!sheets.TryGetValue(key, out var entry) || failed.Contains(key)) return false;
        var made = Load(entry.Name, entry.Sheet, out bool isFilesFault);
        if (made == null)
        {
            if (isFilesFault) failed.Add(key);
            return false;
        }
        asset = made;
        return true;
    }

    private static LoadedAsset? Load(string name, string sheetFile, out bool isFilesFault)
    {
        isFilesFault = true;
        string pngFile = sheetFile[..^SheetExtension.Length] + ".png";
        try
        {
            var atlas = Read(name, File.ReadAllBytes(sheetFile), File.ReadAllBytes(pngFile), sheetFile, new LoadBudget());
            var subs = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (spriteName, sprite) in atlas.Sprites) subs[spriteName] = sprite;
            // Let go by the registry: its picture leaves the live count (what still draws it keeps its pixels).
            return new LoadedAsset(atlas, subs) { Unloaded = atlas.Destroy };
        }
        catch (ContentRoomException e)
        {
            // Not the file's fault: missing this time, asked for again later.
            isFilesFault = false;
            EngineLog.Warning($"atlas \"{name}\" ({sheetFile}) not loaded: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or PngFormatException or FormatException or ContentFaultException)
        {
            EngineLog.Error($"atlas \"{name}\" ({sheetFile}) not loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds an atlas from a sheet's text and its picture's bytes, the picture paid from <paramref name="budget"/>;
    /// every rect and border is checked against the picture. A sheet of any other shape is refused with
    /// <see cref="FormatException"/> naming <paramref name="where"/>, one of more than <see cref="MaxSprites"/> sprites
    /// with <see cref="ContentFaultException"/>; the sprites are charged to the ledger and given back with the atlas.
    /// </summary>
    public static SpriteAtlas Read(string name, string sheetJson, byte[] png, string where, LoadBudget budget) =>
        Read(name, Encoding.UTF8.GetBytes(sheetJson), png, where, budget);

    /// <summary>The same from the sheet's UTF-8 bytes; its sprites are counted before its picture is decoded.</summary>
    public static SpriteAtlas Read(string name, byte[] sheet, byte[] png, string where, LoadBudget budget)
    {
        int count = CountSprites(sheet, where);
        var texture = PngReader.Read(where, png, budget);
        try
        {
            return Cut(name, sheet, count, texture, where);
        }
        catch
        {
            // A sheet that does not fit its picture: the picture goes now, not when it is collected.
            texture.Destroy();
            throw;
        }
    }

    // The entries of the sheet's sprite list, counted without building anything, so that a sheet past the bound is
    // refused before it is parsed (a parsed sheet holds some 130 bytes an entry); a sheet of another shape counts 0
    // here and is the parser's to refuse.
    private static int CountSprites(byte[] sheet, string where)
    {
        var reader = new Utf8JsonReader(sheet);
        int count = 0;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1 || !reader.ValueTextEquals("sprites"u8)) continue;
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (++count > MaxSprites) throw new ContentFaultException($"{where}: the sheet lists more than {MaxSprites} sprites, the most a sheet may hold");
                    reader.Skip();
                }
                return count;
            }
        }
        catch (JsonException)
        {
        }
        return count;
    }

    private static SpriteAtlas Cut(string name, byte[] sheet, int count, Texture2D texture, string where)
    {
        var atlas = new SpriteAtlas(name) { Picture = texture };
        using var doc = JsonDocument.Parse(sheet);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: the sheet is not an object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != 1)
            throw new FormatException($"{where}: unknown sheet format");
        if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: no sprite list");
        count = Math.Max(count, list.GetArrayLength());
        atlas.Hold(ContentLedger.Take(LedgerKind.Sprites, count, where));
        try
        {
            AddSprites(atlas, list, texture, where);
        }
        catch
        {
            atlas.Destroy();
            throw;
        }
        return atlas;
    }

    private static void AddSprites(SpriteAtlas atlas, JsonElement list, Texture2D texture, string where)
    {
        int index = 0;
        foreach (var s in list.EnumerateArray())
        {
            string at = $"{where} sprite {index++}";
            if (s.ValueKind != JsonValueKind.Object) throw new FormatException($"{at}: not an object");
            string spriteName = s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new FormatException($"{at}: no name");
            int[] rect = Ints(s, "rect", at), border = s.TryGetProperty("border", out _) ? Ints(s, "border", at) : [0, 0, 0, 0];
            int x = rect[0], y = rect[1], w = rect[2], h = rect[3];
            // In 64 bits: a corner or a border sum past int's range must not wrap round into the picture.
            if (w <= 0 || h <= 0 || x < 0 || y < 0 || (long)x + w > texture.Width || (long)y + h > texture.Height)
                throw new FormatException($"{at} \"{spriteName}\": rect [{x}, {y}, {w}, {h}] outside the {texture.Width}x{texture.Height} picture");
            if (border.Any(b => b < 0) || (long)border[0] + border[2] > w || (long)border[1] + border[3] > h)
                throw new FormatException($"{at} \"{spriteName}\": border larger than the sprite");
            if (atlas.Get(spriteName) != null) throw new FormatException($"{at}: two sprites named \"{spriteName}\"");
            // Sheets and sprite rects both count pixel rows from the top, as the texture stores them.
            atlas.Add(new Sprite(spriteName, texture, new UiRectangle(x, y, w, h), new Vector4(border[0], border[1], border[2], border[3])));
        }
    }

    private static int[] Ints(JsonElement e, string property, string at)
    {
        if (!e.TryGetProperty(property, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 4)
            throw new FormatException($"{at}: \"{property}\" needs four whole numbers");
        var v = new int[4];
        int i = 0;
        foreach (var x in a.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out v[i])) throw new FormatException($"{at}: \"{property}\" needs four whole numbers");
            i++;
        }
        return v;
    }
}
