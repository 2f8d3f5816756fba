/*
 * Fills the player details that rows of the friend panel have in common, looking each part up by
 * its path within the row. Row templates differ, so most parts are optional: a missing child is
 * skipped without an error.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Social.Friend;

/// <summary>The player parts every friend-panel row shares: head, VIP, grade, sex, level, name, grade name and time.</summary>
public static class FriendRows
{
    /// <summary>
    /// Gives null both when the path has no node and when the node lacks the component.
    /// </summary>
    public static T? Find<T>(Node row, string path) where T : Component => row.Child(path)?.Get<T>();

    /// <summary>Names are the players' own text: shown escaped, never as markup.</summary>
    public static void FillPlayer(Node row, PlayerInfo player, bool showTime)
    {
        CommonTools.SetHeadCtrl(row.Child("Img_Xiangkuang"), player.HeadIcon, player.HeadBorder, false, 0);
        if (Find<Image>(row, "Img_Vip") is { } vip) CommonTools.SetVipImage(vip, player.VipLevel);
        if (row.Child("Img_Duanwei") is { } grade)
        {
            // The grade node is either an image itself or a plain container, and SetGradeImage is
            // called with whichever the row has.
            if (grade.Get<Image>() is { } badge) CommonTools.SetGradeImage(badge, player.GradeLevel, false);
            else CommonTools.SetGradeImage(grade, player.GradeLevel, false);
        }
        CommonTools.SetSexImage(Find<Image>(row, "Img_Sex"), player.Sex);
        SetText(row, "Tex_Lv", string.Format(CultureInfo.InvariantCulture, "Lv.{0}", player.Level));
        SetText(row, "Tex_Name", TextLabel.Escape(player.NickName ?? ""));
        if (Find<TextLabel>(row, "Tex_Paiweiming") is { } gradeName) CommonTools.SetGradeText(gradeName, player.GradeLevel);
        // With showTime false the label keeps the text it already had.
        if (showTime) SetText(row, "Tex_Time", player.GetLoginTimeContent());
    }

    public static void SetText(Node row, string path, string text)
    {
        if (Find<TextLabel>(row, path) is { } label) label.Text = text;
    }
}
