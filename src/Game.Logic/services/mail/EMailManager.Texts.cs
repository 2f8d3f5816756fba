/*
 * Turns the raw title and content of a mail into the texts the player reads, changing the MailInfo
 * in place. CheckEmail picks the path by mail type: gift mails look up preset words in the
 * settings, system mails take a row of the basic mail table, and message mails are worded by
 * MessageText from their small type and arguments. For several types the incoming content is a
 * number, not text, and is overwritten by the result, so each mail should pass through once. Where
 * a lookup finds no row, the server's content is kept.
 */
using System.Globalization;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Proto.Mail;

namespace Game.Logic.Services.Mail;

/// <summary>The display texts of arriving mails.</summary>
public sealed partial class EMailManager
{
    public const string GiftDetailTitle = "礼物详情";
    public const string AskGiftTitle = "皮肤索要申请";
    /// <summary>
    /// The two word keys are prefixes: PresetWord appends a number, as in Mall.Need.Word1.
    /// </summary>
    public const string AskWordKey = "Mall.Need.Word";
    public const string SendWordKey = "Mall.Send.Word";
    public const string InviteText = "邀请您加入公会";

    /// <summary>Sets the title and content shown for one mail; texts the server sent as they are stay untouched.</summary>
    public void CheckEmail(MailInfo info)
    {
        // A type without a case here keeps the server's title and content.
        switch (info.mail_type)
        {
            case EMailType.Gift:
                // Attachments tell the two gift kinds apart: without any, the mail is a request
                // for a gift and uses the asking words.
                if (info.attachments.Count == 0)
                    SetTexts(info, AskGiftTitle, PresetWord(AskWordKey, info.content));
                else
                    SetTexts(info, GiftDetailTitle, PresetWord(SendWordKey, info.content));
                break;
            case EMailType.System:
                CheckSystemMail(info);
                break;
            case EMailType.Message:
                // One text serves as both title and content; null, from a small type without
                // wording, leaves the mail as it came.
                if (MessageText(info) is { } text)
                    SetTexts(info, text, text);
                break;
            case EMailType.Friend:
                SetTexts(info, GiftDetailTitle, string.Format(CultureInfo.InvariantCulture, "好友 {0} 给您赠送了金币", info.sender_name));
                break;
            case EMailType.GiftRecord:
                SetTexts(info, GiftDetailTitle, PresetWord(SendWordKey, info.content));
                break;
        }
    }

    /// <summary>
    /// The title is replaced in any case, while null content means the server's content stays, as
    /// when PresetWord finds no setting.
    /// </summary>
    static void SetTexts(MailInfo info, string title, string? content)
    {
        info.title = title;
        if (content != null)
            info.content = content;
    }

    /// <summary>The sender's preset message: the mail carries its index, the settings hold the words from 1 on.</summary>
    static string? PresetWord(string keyPrefix, string content)
    {
        // The mail counts from 0 and the settings from 1: content "2" with the sending prefix
        // reads Mall.Send.Word3. Content that is not a number reads as 0 and so picks word 1.
        long index = ReadNumber(content) + 1;
        string key = keyPrefix + index.ToString(CultureInfo.InvariantCulture);
        if (SystemCfgManager.Instance.GetConfig(key) is { } row)
            return row.Par;
        LogManager.Warning("Mail text: no setting {0}; the server's content is kept", key);
        return null;
    }

    static void CheckSystemMail(MailInfo info)
    {
        // Content that is a plain integer names a row of the basic mail table; anything else is
        // already readable text and is left alone.
        if (!int.TryParse(info.content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int row))
            return;
        if (BasicMailCfgManager.Instance.GetConfig(row) is not { } cfg)
        {
            LogManager.Warning("System mail {0} names basic mail {1}, which has no row; the server's texts are kept", info.id, row);
            return;
        }
        // The table writes a line break as the two characters slash and n, which are turned into a
        // real one here.
        info.title = cfg.Title.Replace("/n", "\n", StringComparison.Ordinal);
        info.content = cfg.Content.Replace("/n", "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// Only words the message and changes nothing; null tells CheckEmail that this small type has
    /// no text.
    /// </summary>
    static string? MessageText(MailInfo info)
    {
        string name = info.sender_name;
        switch ((EMessageSmallType)info.message_type)
        {
            case EMessageSmallType.Add_Friend_Success: return Format("{0} 同意加为好友", name);
            case EMessageSmallType.Add_Friend_Fail: return Format("{0} 拒绝加为好友", name);
            case EMessageSmallType.Team_No_Notify: return Format("{0} 拒绝加入队伍", name);
            case EMessageSmallType.Reputation_Score_Remove: return "信誉积分被扣除";
            case EMessageSmallType.Fashion_No:
                string text = Format("{0} 拒绝赠送时装", name);
                // Argument 0 is the item id. If it is missing or not a number the lookup uses 0,
                // and without a row the sentence stands without an item name.
                int itemId = (int)ReadNumber(Arg(info, 0));
                return ItemCfgManager.Instance.GetConfig(itemId) is { } item ? Format("{0} {1}", text, item.Name) : text;
            case EMessageSmallType.Auto_Drop_Wish_Box: return Format("{0} 放弃了心愿箱任务", name);
            case EMessageSmallType.Finish_Wish_Box: return "帮助好友完成心愿箱任务奖励";
            case EMessageSmallType.Request_Help_Wish_Box: return "邀请您帮助完成TA的心愿任务";
            case EMessageSmallType.Agree_Help_Wish_Box: return "同意帮助您完成心愿箱任务";
            case EMessageSmallType.Refuse_Help_Wish_Box: return "拒绝帮助您完成心愿箱任务";
            case EMessageSmallType.Glass_Match_Reward: return "杯赛冠军奖励";
            case EMessageSmallType.League_Match_Reward: return "联赛冠军奖励";
            case EMessageSmallType.Guild_Invitation:
                // Argument 1 closes the line; if it is missing, the text ends after the invitation
                // words.
                return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", name, InviteText, Arg(info, 1));
            default: return null;
        }
    }

    /// <summary>A missing argument reads as empty, logged: the mail still shows its other texts.</summary>
    static string Arg(MailInfo info, int index)
    {
        if (index < info.args.Count)
            return info.args[index];
        LogManager.Warning("Message mail {0} of kind {1} lacks argument {2}", info.id, info.message_type, index);
        return string.Empty;
    }

    /// <summary>A decimal integer, or 0 when the text is not one.</summary>
    static int ReadNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>
    /// The name is passed as an argument and not built into the format, so braces in a player's
    /// name appear as typed.
    /// </summary>
    static string Format(string format, string arg) => string.Format(CultureInfo.InvariantCulture, format, arg);

    static string Format(string format, string arg0, string arg1) => string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);
}
