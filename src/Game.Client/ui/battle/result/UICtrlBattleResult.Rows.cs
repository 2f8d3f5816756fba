/*
 * Fills one player slot of the battle result panel from a BattleResultRow. Refresh_Temp is the
 * entry: it clears the medal marks, shows either the statistics or the outfit half by ToggleIndex,
 * fills that half and then sets up the row's buttons. Slots are used again on each refresh for
 * whichever player falls there, so the code writes the off state as well as the on state. Child
 * lookups tolerate a missing node by skipping it. TargetData, through IsHistory, decides the name
 * colour and where the battle type comes from.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using ScoreType = Game.Logic.Physics.Map.ScoreType;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Avatar;
using Proto.Battle;

namespace Game.Client.UI.Battle.Result;

public sealed partial class UICtrlBattleResult
{
    public const string LiveOwnNameFormat = "<color=#ff9936>{0}</color>";
    public const string HistoryOwnNameFormat = "<color=#ffe353>{0}</color>";

    /// <summary>The mark each medal id shows; any other id shows nothing.</summary>
    public static readonly IReadOnlyDictionary<int, string> MedalMarks = new Dictionary<int, string>
    {
        [(int)DemalType.King_Damage] = "Grid/Img_Shanghai",
        [(int)DemalType.King_Capture] = "Grid/Img_Duanqiu",
        [(int)DemalType.King_Block] = "Grid/Img_Zudang",
        [(int)DemalType.King_Pass] = "Grid/Img_Chuanqiu",
        [(int)DemalType.King_Assist] = "Grid/Img_Zhugong",
        [(int)DemalType.King_Protect] = "Grid/Img_Baohu",
    };

    /// <summary>
    /// Pairs an avatar kind with the cell that shows it. FillOutfit walks this table both to clear
    /// and to fill, so a kind without an entry here is not shown.
    /// </summary>
    private static readonly (AvatarType Kind, string Slot)[] OutfitSlots =
    [
        (AvatarType.Hair, "PlayerShizhuangData/Img_Dikuang_Head"), (AvatarType.Body, "PlayerShizhuangData/Img_Dikuang_Clothes"),
        (AvatarType.Trouser, "PlayerShizhuangData/Img_Dikuang_Trousers"), (AvatarType.Shoe, "PlayerShizhuangData/Img_Dikuang_Shoes"),
        (AvatarType.Ornament, "PlayerShizhuangData/Img_Dikuang_Shipin"),
    ];

    /// <summary>The rating sprite's name: "text_" and the grade's name, or its number when it has none.</summary>
    public static string RatingSprite(int score) =>
        "text_" + (Enum.IsDefined(typeof(ScoreType), score) ? ((ScoreType)score).ToString() : score.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Expects an active slot and a row from SplitSides; viewerCamp matters only to the buttons.
    /// </summary>
    private void Refresh_Temp(Node slot, BattleResultRow row, Camp viewerCamp)
    {
        // The slot may still carry the marks of the player it showed before, so they are all
        // hidden first and only this row's medals are switched on below.
        foreach (string mark in MedalMarks.Values) slot.Child(mark)?.SetActive(false);
        bool stats = ToggleIndex == 0;
        slot.Child("PlayerGameData")?.SetActive(stats);
        slot.Child("PlayerShizhuangData")?.SetActive(!stats);
        var player = row.Player;
        CommonTools.SetHeadCtrl(slot.Child("Img_Dikuang_Touxiang"), player?.HeadIcon ?? 0, player?.HeadBorder ?? 0, false, 1);
        // Compares with the main player, not with TargetUserID, so a record seen from another user
        // still highlights the main player's own line.
        bool own = row.UserID == MainPlayerInfo.Instance.UserID;
        string name = player?.NickName ?? "";
        // The live colour is used only for the statistics of a live result; the outfit view of a
        // live result takes the history colour.
        string ownFormat = stats && !IsHistory ? LiveOwnNameFormat : HistoryOwnNameFormat;
        // The name is escaped before the colour tags go around it, so the tags of the format
        // itself are left intact.
        SetText(slot, "Tex_PlayerName", own ? string.Format(CultureInfo.InvariantCulture, ownFormat, TextLabel.Escape(name)) : TextLabel.Escape(name));
        slot.Child("Img_Tex_Mvp_s")?.SetActive(row.IsMvp);
        foreach (int medal in row.Demals)
            if (MedalMarks.TryGetValue(medal, out var mark)) slot.Child(mark)?.SetActive(true);
        if (stats) FillStats(slot, row);
        else FillOutfit(slot, player);
        FillRowButtons(slot, row, viewerCamp);
    }

    /// <summary>
    /// A row without statistics prints zeros, while its rating and skills are still shown because
    /// they do not come from the statistics map.
    /// </summary>
    private static void FillStats(Node slot, BattleResultRow row)
    {
        slot.Child("PlayerGameData/Tex_Score")?.SetActive(LogicConst.IsShowBattleScore);
        // The position in the skill list picks the icon: entry 0 goes to the first cell, entries 1
        // and 2 to the other two.
        SetSkill(slot, "PlayerGameData/Img_Dikuang_Dazhao/Img_Icon", row.Skills, 0);
        SetSkill(slot, "PlayerGameData/Img_Dikuang_Tianfu01/Img_Icon", row.Skills, 1);
        SetSkill(slot, "PlayerGameData/Img_Dikuang_Tianfu02/Img_Icon", row.Skills, 2);
        if (slot.Child("PlayerGameData/Tex_Data_Pingjia")?.Get<Image>() is { } rating)
        {
            rating.SetSpriteA(CommonTools.ForegroundAtlas, RatingSprite(row.Score));
            // Must follow SetSpriteA, since the native size is that of the sprite just set.
            rating.SetNativeSize();
        }
        bool has = row.HasStats;
        SetNumber(slot, "PlayerGameData/Tex_Data_Shanghai", has ? row.TotalDamage : 0);
        SetNumber(slot, "PlayerGameData/Tex_Data_Duanqiu", has ? row.CaptureBallCount : 0);
        SetNumber(slot, "PlayerGameData/Tex_Data_Chuanqiu", has ? row.PassBallCount : 0);
        SetNumber(slot, "PlayerGameData/Tex_Data_Zhugong", has ? row.AssistCount : 0);
        SetNumber(slot, "PlayerGameData/Tex_Data_Zudang", has ? row.BlockBallCount : 0);
        SetNumber(slot, "PlayerGameData/Tex_Data_Baohu", has ? row.ProtectBallCount : 0);
        // Two decimals with a point in any locale, so 7.5 gives "7.50". The text is set even when
        // the label was hidden above.
        SetText(slot, "PlayerGameData/Tex_Score", has ? row.HideScore.ToString("F2", CultureInfo.InvariantCulture) : "0");
    }

    private static void FillOutfit(Node slot, PlayerInfo? player)
    {
        slot.Child("PlayerShizhuangData/Img_Dikuang_Shipin")?.SetActive(false);
        // Each cell is emptied before the early return below, so a row without a player, or a
        // player lacking some kind, does not keep the previous outfit.
        foreach (var (_, path) in OutfitSlots)
            if (slot.Child(path) is { } cell) CommonTools.SetFashionItem(cell, null, null);
        if (player == null) return;
        foreach (var (kind, fashion) in player.GetAllFashionAvataID())
        {
            foreach (var (slotKind, path) in OutfitSlots)
                if (slotKind == kind && slot.Child(path) is { } cell) CommonTools.SetFashionItem(cell, fashion, null);
        }
    }

    private void FillRowButtons(Node slot, BattleResultRow row, Camp viewerCamp)
    {
        // A stored record brings its own battle type. With neither a record nor a battle manager
        // the type falls back to Tutorial, which turns both buttons off.
        var type = IsHistory ? (EBattleType)TargetData!.match_type : BattleManager.HasInstance ? BattleManager.Instance.BattleType : EBattleType.Tutorial;
        // The main player's own row gets no buttons. In machine battles only rows of the viewer's
        // camp get them: with a Blue viewer in MachineHard, a Red row has none. In other types
        // both camps do, except in Tutorial.
        bool actOn = row.UserID != MainPlayerInfo.Instance.UserID && (type is EBattleType.MachineSimple or EBattleType.MachineHard
            ? row.Camp == viewerCamp
            : type != EBattleType.Tutorial);
        var report = slot.Child("Btn_Jubao");
        var add = slot.Child("Btn_AddFriend");
        var friends = FriendManager.Instance;
        report?.SetActive(actOn);
        add?.SetActive(actOn && !friends.IsMyFriend(row.UserID) && !friends.IsApplied(row.UserID));
        // The node and the user id travel with the event as arguments, in the order
        // Button_AddFriend unpacks them.
        if (report != null) UITool.RegisterEvent(report, EventTriggerType.PointerClick, Button_JuBao, report, row.UserID);
        if (add != null) UITool.RegisterEvent(add, EventTriggerType.PointerClick, Button_AddFriend, add, row.UserID);
    }

    private void Button_JuBao(PointerEventData? e, object?[] objs) =>
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, ComingSoonText, null);

    private void Button_AddFriend(PointerEventData? e, object?[] objs)
    {
        // The pattern needs a Node and then a boxed long; an id passed as int would not match, and
        // the click would do nothing.
        if (objs is not [Node button, long userID, ..]) return;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, AppliedText, null);
        // Hiding the button at once stops a second click from this slot; the next refresh decides
        // again from the friend and application lists.
        button.SetActive(false);
        FriendManager.Instance.Request_C2SRequestAddFriend(userID, null);
    }

    /// <summary>
    /// An index past the end of the list passes skill id 0: with two skills, index 2 gives 0.
    /// </summary>
    private static void SetSkill(Node slot, string path, List<int> skills, int index)
    {
        if (slot.Child(path)?.Get<Image>() is { } image) CommonTools.SetSkillImage(image, index < skills.Count ? skills[index] : 0);
    }

    private static void SetNumber(Node slot, string path, int value) => SetText(slot, path, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(Node slot, string path, string text)
    {
        if (slot.Child(path)?.Get<TextLabel>() is { } label) label.Text = text;
    }
}
