using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Loading;

/// <summary>One player's row on the loading screen: name, head, three skills and a loading bar that never goes back.</summary>
public sealed class UIBattleLoadingUnit
{
    /// <summary>The row's child paths, bound by <see cref="Init"/>.</summary>
    public static readonly (string Path, Type Kind)[] ChildPaths =
    [
        ("Tex_Jindu", typeof(TextLabel)), ("Tex_Name", typeof(TextLabel)), ("Touxiang", typeof(Node)),
        ("Img_Skill01/Img_Icon_Skill01", typeof(Image)), ("Img_Skill02/Img_Icon_Skill02", typeof(Image)),
        ("Img_Skill03/Img_Icon_Skill03", typeof(Image)), ("Img_Di", typeof(Image)),
    ];

    public TextLabel? Text_Progress { get; private set; }
    public TextLabel? Text_Name { get; private set; }
    public Node? Img_HeadFrame { get; private set; }
    public Image? Img_Skill1 { get; private set; }
    public Image? Img_Skill2 { get; private set; }
    public Image? Img_Skill3 { get; private set; }
    public Image? Img_Di { get; private set; }

    public bool IsAI { get; set; }

    /// <summary>The highest percentage shown so far.</summary>
    public int LoadingProgress { get; private set; }

    public void Init(Node row)
    {
        Text_Progress = row.Child("Tex_Jindu")?.Get<TextLabel>();
        Text_Name = row.Child("Tex_Name")?.Get<TextLabel>();
        Img_HeadFrame = row.Child("Touxiang");
        Img_Skill1 = row.Child("Img_Skill01/Img_Icon_Skill01")?.Get<Image>();
        Img_Skill2 = row.Child("Img_Skill02/Img_Icon_Skill02")?.Get<Image>();
        Img_Skill3 = row.Child("Img_Skill03/Img_Icon_Skill03")?.Get<Image>();
        Img_Di = row.Child("Img_Di")?.Get<Image>();
        LoadingProgress = 0;
        if (Img_Di != null) Img_Di.FillAmount = 0;
    }

    public void SetName(string name)
    {
        if (Text_Name != null) Text_Name.Text = name;
    }

    public void SetLoadingProgress(int progress)
    {
        if (progress < LoadingProgress) return;
        LoadingProgress = progress;
        Show(progress);
    }

    /// <summary>The catching up of a re-entry: shown as it comes, also when lower.</summary>
    public void SetFrameRecoverProgress(int progress) => Show(progress);

    public void SetHeadCtrl(int headID, int headFrameID)
    {
        head = (headID, headFrameID);
        CommonTools.SetHeadCtrl(Img_HeadFrame, headID, headFrameID, false, 1);
    }

    // The head tool sees only shown images, and the rows are built before the panel is first shown.
    private (int Head, int Frame) head;

    /// <summary>Puts the head on again once the row is shown.</summary>
    public void RefreshHead() => CommonTools.SetHeadCtrl(Img_HeadFrame, head.Head, head.Frame, false, 1);

    public void SetSkill(int skillID1, int skillID2, int skillID3)
    {
        if (Img_Skill1 != null) CommonTools.SetSkillImage(Img_Skill1, skillID1);
        if (Img_Skill2 != null) CommonTools.SetSkillImage(Img_Skill2, skillID2);
        if (Img_Skill3 != null) CommonTools.SetSkillImage(Img_Skill3, skillID3);
    }

    private void Show(int progress)
    {
        if (Text_Progress != null) Text_Progress.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", progress);
        if (Img_Di != null) Img_Di.FillAmount = progress / 100f;
    }
}
