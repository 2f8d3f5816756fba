using System.Globalization;
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Client.UI.Framework;

/// <summary>
/// Drives a skill description box inside a panel: name, cooldown, description and type tags, placed beside the
/// button that asked for it with the arrow on the side facing the button. Owned by the panel that built it.
/// </summary>
public sealed class UISkillTips
{
    /// <summary>The box's distance from the button, in world units of the reference canvas.</summary>
    public const float Offset = 4.2f;

    /// <summary>Reference pixels per world unit of a 1136×640 canvas (a canvas scaled by 0.01).</summary>
    public const float PixelsPerUnit = 100f;

    private static readonly string[] TypeTags =
    [
        "<color=#e53232>伤害</color>", "<color=#2c9aef>控制</color>", "<color=#d5ce02>屏障</color>",
        "<color=#d56002>位移</color>", "<color=#f2b100>状态</color>",
    ];

    public Node TipsObj { get; }
    public Image LeftArray { get; }
    public Image RightArray { get; }
    public TextLabel skillNameTex { get; }
    public TextLabel cdTex { get; }
    public TextLabel skillDes { get; }
    public Node[] skillType { get; }
    public Image?[] skillTypeImage { get; }
    public TextLabel?[] skillTypeText { get; }

    public UISkillTips(Node tipsObj)
    {
        TipsObj = tipsObj;
        LeftArray = Bind<Image>("Img_Dikuang_Content/Img_Arrow_Skill_Left");
        RightArray = Bind<Image>("Img_Dikuang_Content/Img_Arrow_Skill_Right");
        skillNameTex = Bind<TextLabel>("Tex_Content_Name");
        cdTex = Bind<TextLabel>("Tex_Content_CD");
        skillDes = Bind<TextLabel>("Tex_Content_Skill");
        var grid = tipsObj.Child("Grid_SkillDes");
        int n = grid?.ChildCount ?? 0;
        if (grid == null) LogManager.Error("{0}: missing Grid_SkillDes (node)", tipsObj.Name);
        skillType = new Node[n];
        skillTypeImage = new Image?[n];
        skillTypeText = new TextLabel?[n];
        for (int i = 0; i < n; i++)
        {
            skillType[i] = grid!.GetChild(i);
            skillTypeImage[i] = skillType[i].Child("Img_Type")?.Get<Image>();
            skillTypeText[i] = skillType[i].Child("Tex_Type")?.Get<TextLabel>();
        }
    }

    public bool IsShow => Obj.Alive(TipsObj) && TipsObj.ActiveSelf;

    public void ShowSkillTips(bool isShow, int skillID, Node? btnObj)
    {
        if (isShow && (skillID == 0 || skillID == -1)) return;
        TipsObj.SetActive(isShow);
        if (!isShow) return;

        float offset = 0;
        if (btnObj != null)
        {
            float projectedX = btnObj.Position.X;
            bool left = projectedX < ScreenWidth() / 2;
            LeftArray.Node.SetActive(left);
            RightArray.Node.SetActive(!left);
            offset = left ? -Offset : Offset;
        }
        else
        {
            LeftArray.Node.SetActive(false);
            RightArray.Node.SetActive(false);
        }

        // A skill without a display row shows its id, so the box is never silently empty.
        var res = SkillResCfgManager.Instance.GetConfig(skillID);
        skillNameTex.Text = res?.SkillName ?? skillID.ToString(CultureInfo.InvariantCulture);
        skillDes.Text = res?.Desc ?? "";
        var skill = SkillCfgManager.Instance.GetConfig(skillID);
        int cdSeconds = skill == null ? 0 : (int)(skill.CD / 1000);
        cdTex.Text = string.Format(CultureInfo.InvariantCulture, "CD: {0} s", cdSeconds);
        ShowTags(TalentCfgManager.Instance.GetConfig(skillID));
        Place(btnObj, offset);
    }

    private void ShowTags(TalentCfg? talent)
    {
        if (talent == null)
        {
            foreach (var slot in skillType) slot.SetActive(false);
            return;
        }
        var parts = talent.Style.Split(',');
        for (int i = 0; i < skillType.Length; i++)
        {
            var text = skillTypeText[i];
            if (i >= parts.Length)
            {
                skillType[i].SetActive(false);
                if (text != null) text.Text = "";
                continue;
            }
            // A part that is not a number is a table error: the slot shows with its text kept, as for an unknown code.
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code))
                LogManager.Warning("Talent {0}: style part \"{1}\" is not a number", talent.ID, parts[i]);
            if (code == 0 && parts[i].Trim() == "0")
            {
                skillType[i].SetActive(false);
                continue;
            }
            skillType[i].SetActive(true);
            if (code >= 1 && code <= TypeTags.Length && text != null) text.Text = TypeTags[code - 1];
        }
    }

    private void Place(Node? btnObj, float offset)
    {
        if (btnObj == null)
        {
            TipsObj.LocalPosition = Vector3.Zero;
            return;
        }
        // Screen-space UI: the world is in screen pixels, so the world-unit offset goes through the canvas's scale.
        float scale = TipsObj.Parent?.LossyScale.X ?? 1;
        var p = btnObj.Position;
        TipsObj.Position = new Vector3(p.X - offset * PixelsPerUnit * scale, p.Y, TipsObj.Position.Z);
    }

    private static int ScreenWidth() => EngineContext.Current?.Screen.Width ?? 1136;

    private T Bind<T>(string path) where T : Component, new()
    {
        var c = TipsObj.Child(path)?.Get<T>();
        if (c != null) return c;
        LogManager.Error("{0}: missing {1} ({2})", TipsObj.Name, path, UIBinder.KindOf(typeof(T)));
        var stand = new Node(path);
        stand.SetActive(false);
        stand.Add<UiRect>();
        return stand.Add<T>();
    }
}
