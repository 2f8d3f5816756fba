/*
 * Fills one achievement line from its entry and sends the request for its gift. Parse has to run
 * before SetData, since it binds the fields and registers the button. SetData relies on the base
 * class's Fill, which hides an empty line and stores the AchievementID that the button later
 * sends.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Achievement;

namespace Game.Client.UI.Shop.Achievement;

/// <summary>An achievement line of the normal tab: badge, title, points, condition, stage, progress and the gift's state.</summary>
public sealed class UIChengJiuEntry : UIAchievementEntry
{
    [Bind("Img_Liwu_Yilingqu")] public Image Img_President_Take = null!;
    [Bind("Img_Liwu_Weilingqu")] public Image Img_Jiangli_Weilingqu = null!;
    [Bind("Tex_Jiangli")] public TextLabel Tex_Medal = null!;
    [Bind("Tex_Huoqutiaojian")] public TextLabel Tex_Condition = null!;
    [Bind("Tex_Jieduan")] public TextLabel Tex_Number = null!;
    [Bind("Tex_Wanchengdu")] public TextLabel Tex_Progress = null!;
    [Bind("Btn_Liwu_Kelingqu")] public Button Btn_President = null!;

    public override void Parse(Node root)
    {
        // Binding comes first; before it Btn_President is still null and could not be registered.
        base.Parse(root);
        UITool.RegisterEvent(Btn_President, EventTriggerType.PointerClick, OnBtn_President);
    }

    public override void SetData(AchievementEntry? entry)
    {
        // Fill returns false for a null entry, so entry is known to exist below.
        if (!Fill(entry))
            return;
        var cfg = entry!.AchievementData;
        Tex_Medal.Text = "+" + (cfg?.Achievement ?? 0).ToString(CultureInfo.InvariantCulture);
        Tex_Condition.Text = cfg?.Content ?? "";
        Tex_Number.Text = (cfg?.Stage ?? 0).ToString(CultureInfo.InvariantCulture) + "阶";
        // Shown as counted: 12 of a target of 10 reads 12/10.
        Tex_Progress.Text = entry.Progress.ToString(CultureInfo.InvariantCulture) + "/" + (cfg?.Number ?? 0).ToString(CultureInfo.InvariantCulture);
        Tex_Rongyaomingcheng.Text = cfg?.Title ?? "";
        var gift = entry.CurrentGift;
        bool taken = gift.IsTake;
        // An unfinished gift shows none of the three nodes, a finished one shows the waiting image
        // and the button, and a taken one just the taken image.
        bool waiting = gift.IsComplete && !gift.IsTake;
        Img_President_Take.Node.SetActive(taken);
        Img_Jiangli_Weilingqu.Node.SetActive(waiting);
        Btn_President.Node.SetActive(waiting);
    }

    public void OnBtn_President(PointerEventData? e, object?[] objs) =>
        AchievementManager.Instance.Request_C2S_TAKE_ACHIEVEMENT_GIFT(AchievementID);
}
