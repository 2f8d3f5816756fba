using Game.Logic.Config.Tables;

namespace Game.Logic.Core;

/// <summary>Checks and masks the names and texts that players enter.</summary>
public sealed class FilterHelper : Singleton<FilterHelper>
{
    private const string Mask = "□";

    // ASCII blank and the 32 ASCII punctuation marks that names may not hold.
    private static readonly System.Buffers.SearchValues<char> Illegal =
        System.Buffers.SearchValues.Create(" ~!@#$%^&*()+=|\\{}[]:'-_.`;<,>?/\"");

    /// <summary>The bad words in order; null reads "BadWords.csv". Tests feed their own list.</summary>
    public IReadOnlyList<string?>? BadWords { get; set; }

    public void Init()
    {
    }

    /// <summary>True when the text holds a blank or one of the refused ASCII marks; other characters pass.</summary>
    public bool IsIllegalCharacter(string sourceText) =>
        sourceText.AsSpan().IndexOfAny(Illegal) >= 0;

    /// <summary>
    /// Replaces every occurrence of each bad word by one "□", word after word in table order, so a
    /// word earlier in the table masks first and later words see the masked text.
    /// </summary>
    public string Filter(string sourceText)
    {
        var text = sourceText;
        if (BadWords is { } words)
        {
            for (int i = 0; i < words.Count; i++)
            {
                text = MaskWord(text, words[i]);
            }

            return text;
        }

        var rows = BadWordsCfgManager.Instance.AllData;
        for (int i = 0; i < rows.Count; i++)
        {
            text = MaskWord(text, rows[i].BadWord);
        }

        return text;
    }

    private static string MaskWord(string text, string? word) =>
        string.IsNullOrEmpty(word) ? text : text.Replace(word, Mask, StringComparison.Ordinal);
}
