namespace Game.Logic.Core;

/// <summary>Checks and masks the names and texts that players enter.</summary>
public sealed class FilterHelper : Singleton<FilterHelper>
{
    private const string Mask = "□";

    // ASCII blank and the 32 ASCII punctuation marks that names may not hold.
    private static readonly System.Buffers.SearchValues<char> Illegal =
        System.Buffers.SearchValues.Create(" ~!@#$%^&*()+=|\\{}[]:'-_.`;<,>?/\"");

    /// <summary>
    /// The bad words in table order ("BadWords.csv"); the configuration installs its reader,
    /// tests feed their own list.
    /// </summary>
    public Func<IReadOnlyList<string?>> BadWords { get; set; } = () => [];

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
        var words = BadWords();
        for (int i = 0; i < words.Count; i++)
        {
            var word = words[i];
            if (!string.IsNullOrEmpty(word))
            {
                text = text.Replace(word, Mask, StringComparison.Ordinal);
            }
        }

        return text;
    }
}
