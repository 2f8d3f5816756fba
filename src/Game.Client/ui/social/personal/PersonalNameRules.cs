using System.Globalization;
using Game.Client.UI.Lobby.Create;
using Game.Logic.Core;

namespace Game.Client.UI.Social.Personal;

/// <summary>The checks a new nickname passes before the rename is sent, in their order; each failure names its tip.</summary>
public static class PersonalNameRules
{
    public const string NoCardTip = "改名卡不足";
    public const string EmptyLocKey = "loc_nullname";
    public const string TooLongTip = "最多输入7个字母或汉字";
    public const string IllegalTip = "含有非法字符";
    public const string BadWordTip = "检测到敏感词汇，请您重新编辑。";
    public const string OncePerDayTip = "每天只可改名一次，请明天再来噢。";
    public const string SameNameTip = "你已经是这个名字啦。";

    /// <summary>The item id of the rename card from "Person.ChangeNameItemID"; 0 (no card counts) when missing or not a number.</summary>
    public static int CardItemID()
    {
        string? par = Game.Logic.Config.Tables.SystemCfgManager.Instance.GetConfig("Person.ChangeNameItemID")?.Par;
        if (int.TryParse(par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        LogManager.Warning("System.csv has no decimal Person.ChangeNameItemID; nobody owns a rename card");
        return 0;
    }

    /// <summary>
    /// The failed check's tip, or null when the name may be sent. <paramref name="isLocKey"/> says the tip is a
    /// localization key. Blanks, invisible characters and those the font cannot draw are refused as illegal, as at creation.
    /// </summary>
    public static string? Check(string input, int cards, int lastChangeSeconds, DateTime serverNow, string currentName, out bool isLocKey)
    {
        isLocKey = false;
        if (cards < 1) return NoCardTip;
        if (input.Length == 0)
        {
            isLocKey = true;
            return EmptyLocKey;
        }
        if (input.Length >= 8) return TooLongTip;
        if (PlayerNameRules.HasRefusedCharacter(input)) return IllegalTip;
        if (FilterHelper.Instance.Filter(input) != input) return BadWordTip;
        if (lastChangeSeconds != 0 && TimeManager.Instance.GetDateTimeFromSeconds(lastChangeSeconds).Date == serverNow.Date) return OncePerDayTip;
        if (input == currentName) return SameNameTip;
        return null;
    }
}
