namespace Game.Logic.Config.Tables;

public sealed partial class LocalizationManager
{
    /// <summary>
    /// The text of a key with every backslash-n pair turned into a line break; "" for an absent key
    /// (nothing is logged: panels show an empty text).
    /// </summary>
    public string GetLoc(string id) =>
        AllData.TryGetValue(id, out Localization? row) ? row.LocalizationStr.Replace("\\n", "\n") : "";
}
