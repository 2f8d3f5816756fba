using System.Globalization;
using Game.Engine.Text;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Client.UI.Lobby.Create;

/// <summary>The rules a character name must pass before it is sent, and the random names offered.</summary>
public static class PlayerNameRules
{
    public const int MaxLength = 7;
    public const string EmptyTip = "名字不能为空";
    public const string TooLongTip = "最多输入7个字母或汉字";
    public const string IllegalTip = "含有非法字符";
    public const string BadWordTip = "名字含有敏感词,无法创建";

    /// <summary>A uniform integer in [0, bound); tests replace it.</summary>
    public static Func<int, int> RandomBelow { get; set; } = static bound => Random.Shared.Next(bound);

    /// <summary>The tip of the first rule the name breaks, or null when it passes all of them.</summary>
    public static string? Check(string? name) => string.IsNullOrEmpty(name) ? EmptyTip : CheckFilled(name);

    /// <summary>The rules after the empty test (length in UTF-16 units, characters, bad words); null when they pass.</summary>
    public static string? CheckFilled(string name)
    {
        if (name.Length > MaxLength) return TooLongTip;
        if (HasRefusedCharacter(name)) return IllegalTip;
        if (FilterHelper.Instance.Filter(name) != name) return BadWordTip;
        return null;
    }

    /// <summary>
    /// The character test of every name a player gives (character, guild, wardrobe): an ASCII mark the filter refuses,
    /// an invisible character, or one the font cannot draw.
    /// </summary>
    public static bool HasRefusedCharacter(string name) =>
        FilterHelper.Instance.IsIllegalCharacter(name) || HasInvisibleCharacter(name) || HasUndrawableCharacter(name);

    /// <summary>
    /// A character the UI's font has no glyph for (an emoji, a symbol): it would show as a box to every player for as
    /// long as the name lasts. Without a font that reports its coverage (headless) nothing counts as undrawable.
    /// </summary>
    public static bool HasUndrawableCharacter(string name)
    {
        if (UiSystem.CurrentOrNull?.Metrics is not IFontCoverage font) return false;
        foreach (var rune in name.EnumerateRunes())
        {
            if (!font.HasGlyph(rune.Value)) return true;
        }
        return false;
    }

    /// <summary>
    /// Control, blank (of any width) and format characters, and halves of a broken surrogate pair: they would make
    /// two names that look alike, or one that shows as nothing.
    /// </summary>
    public static bool HasInvisibleCharacter(string name)
    {
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || char.IsControl(c) || char.IsWhiteSpace(c)) return true;
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return true;
        }
        return false;
    }

    /// <summary>A modifier, an appellation and a name from three rows drawn independently; empty when the table is.</summary>
    public static string GetRandomName()
    {
        var rows = NameCfgManager.Instance.AllData;
        int n = rows.Count;
        if (n == 0)
        {
            LogManager.Warning("Name.csv has no rows; the random name is empty");
            return "";
        }
        return rows[RandomBelow(n)].Modifiers + rows[RandomBelow(n)].Appellation + rows[RandomBelow(n)].Name;
    }
}
