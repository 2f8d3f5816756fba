using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Guild;

namespace Game.Client.UI.Social.Guild;

/// <summary>The guild texts and checks the guild panel and the leaderboard's guild rows share.</summary>
public static class GuildTexts
{
    public const string FullTips = "公会已满";
    public const string CoolDownTips = "您还需要等待{0},才能加入公会。";
    public const string NewsColor = "<color=#ffe353>";

    /// <summary>The member limit of the guild's level; null when the level table has no such row, logged but for level 0.</summary>
    public static int? People(int level)
    {
        if (SociatyLvCfgManager.Instance.GetConfig(level) is { } row)
            return row.People;
        // Level 0 is a guild row not filled yet, as the own row is before the list arrives.
        if (level != 0) LogManager.Error("Guild level {0} has no row in the guild level table", level);
        return null;
    }

    /// <summary>"members/limit", or an empty text without a level row.</summary>
    public static string MemberText(int count, int level) =>
        People(level) is { } people ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, people) : "";

    public static int Parameter(string key)
    {
        var text = SociatyParameterCfgManager.Instance.GetConfig(key)?.Par;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        LogManager.Error("Guild parameter {0} is missing or not a number; 0 is used", key);
        return 0;
    }

    /// <summary>Signed in on the server's current calendar day: year, month and day all compared.</summary>
    public static bool IsSignedToday(int lastSignSeconds, DateTime now)
    {
        var last = TimeManager.Instance.GetDateTimeFromSeconds(lastSignSeconds);
        return last.Date == now.Date;
    }

    /// <summary>What is left of the join cool-down after leaving a guild; null when none runs.</summary>
    public static TimeSpan? CoolDownLeft(int leaveSeconds, DateTime now, int outMinutes)
    {
        var left = TimeManager.Instance.GetDateTimeFromSeconds(leaveSeconds);
        var span = now - left;
        if (span.TotalSeconds <= 0 || span.TotalMinutes >= outMinutes)
            return null;
        return left.AddMinutes(outMinutes) - now;
    }

    /// <summary>Hours, minutes and seconds without leading zeros ("0:50:0"); whole days are not written.</summary>
    public static string CoolDownText(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", left.Hours, left.Minutes, left.Seconds);

    /// <summary>The join cool-down tip when one runs; null when the player may join.</summary>
    public static string? CoolDownRefusal()
    {
        var main = MainPlayerInfo.Instance;
        var left = CoolDownLeft(main.Guild_LastLeaveTime, TimeManager.Instance.GetServerDateTime(), Parameter("Out"));
        return left is { } l ? string.Format(CultureInfo.InvariantCulture, CoolDownTips, CoolDownText(l)) : null;
    }

    /// <summary>
    /// A news sentence from the news table, its values filled in. Names and other values come from players and the
    /// server: they are escaped before they are spliced into the rich text. A missing table row gives an empty value.
    /// </summary>
    public static string NewsSentence(GuildNews news)
    {
        var row = SociatyNewsCfgManager.Instance.GetConfig((int)news.news_type);
        if (row == null)
        {
            LogManager.Error("Guild news type {0} has no sentence in the news table", (int)news.news_type);
            return "";
        }
        string sentence = row.news ?? "";
        for (int i = 0; i < news.news_data.Count; i++)
        {
            string value = TextLabel.Escape(news.news_data[i] ?? "");
            switch (news.news_type)
            {
                case GuildNewsType.Join or GuildNewsType.Leave or GuildNewsType.KickOut:
                    value = NewsColor + value + "</color>";
                    break;
                case GuildNewsType.Lvup when i == 1:
                    value = int.TryParse(news.news_data[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                        && People(level) is { } people ? people.ToString(CultureInfo.InvariantCulture) : "";
                    break;
                case GuildNewsType.JobChangeUp or GuildNewsType.JobChangeDown when i == 0:
                    value = NewsColor + value + "</color>";
                    break;
                case GuildNewsType.JobChangeUp or GuildNewsType.JobChangeDown when i == 1:
                    value = int.TryParse(news.news_data[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int job)
                        ? CommonTools.GetGuildJobString((GuildJob)job) : "";
                    break;
            }
            sentence = sentence.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", value, StringComparison.Ordinal);
        }
        return sentence;
    }

    /// <summary>Adds the sign-in experience; the level rises while a row with a positive need is filled.</summary>
    public static (int Level, int Exp) AddSignExp(int level, int exp, int add) => SociatyLvCfgManager.Instance.AddExp(level, exp, add);
}
