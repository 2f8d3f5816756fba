using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Achievement;

namespace Game.Client.UI.Shop.Achievement;

/// <summary>The smallest achievement row: badge and title of one stage, bound to a copy of a row template.</summary>
public class UIAchievementEntry : UILayoutBase
{
    [Bind("Img_Jiangzhang_DI/Img_Jiangzhang_Icon")] public Image Img_Icon_Chengjiu = null!;
    [Bind("Tex_Chengjiumingcheng")] public TextLabel Tex_Rongyaomingcheng = null!;

    /// <summary>The stage shown; 0 while the row is empty.</summary>
    public int AchievementID { get; set; }
    /// <summary>The first stage of the shown chain; 0 while the row is empty.</summary>
    public int StartAchievementID { get; set; }

    public override void Parse(Node root)
    {
        RootObject = root;
        RootTransform = UiRect.Of(root);
        base.Parse(root);
    }

    public virtual void SetData(AchievementEntry? entry)
    {
        if (!Fill(entry))
            return;
        Tex_Rongyaomingcheng.Text = entry!.AchievementData?.Title ?? "";
    }

    /// <summary>The part every row shares: empty hides the row, else the ids and the badge. False when empty.</summary>
    protected bool Fill(AchievementEntry? entry)
    {
        if (entry == null)
        {
            AchievementID = 0;
            StartAchievementID = 0;
            RootObject.SetActive(false);
            return false;
        }
        RootObject.SetActive(true);
        AchievementID = entry.AchievementID;
        StartAchievementID = entry.StartAchievement?.AchievementID ?? 0;
        CommonTools.SetAchievementImage(Img_Icon_Chengjiu, AchievementID);
        return true;
    }
}
