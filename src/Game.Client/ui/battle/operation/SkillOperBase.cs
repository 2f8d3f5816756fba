/*
 * Holds the widgets and state of one skill button and ties it to an equipped skill. Init must come
 * first, as it finds the widgets and stores the guide, cancel button and tips panel. BindSkill may
 * then run repeatedly, each time dropping the old subscriptions before it loads config, fragments
 * and handlers. An ISkillOperation chosen by the skill's template decides what press and release
 * do, calling back into SetCurrentFrag and FireSkillIndex. Update drives the tips timer and the
 * target selection, and Reset ends an aim in progress.
 */
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Client.UI.Battle.Operation;

/// <summary>
/// One skill button of the local hero: shows the bound skill's cooldown and charges, and turns a press, drag and
/// release into an aim and a cast command. Alive while its cast button exists.
/// </summary>
public partial class SkillOperBase : IEventObserver
{
    public const string InCDTip = "技能CD中";
    public const string BadConsumeTip = "技能消耗配置错误";
    public const string NoStrengthTip = "体力不足";
    public const string NoEnergyTip = "能量不足";
    public const string NoAttrTip = "属性{0}不够，无法释放";

    public int SkillUID { get; set; } = -1;
    public SkillCfg? SkillConfig { get; set; }
    public SkillResCfg? SkillResConfig { get; set; }
    /// <summary>
    /// Null while the slot is empty; the event handlers and RefreshSkill rely on this or on a null
    /// SkillConfig to skip the button.
    /// </summary>
    public SkillBase? SkillInst { get; set; }
    public Node IconRoot { get; private set; } = null!;
    public Button Btn_Cast { get; private set; } = null!;
    public Button Btn_Cancel { get; private set; } = null!;
    public Image Img_Icon { get; private set; } = null!;
    /// <summary>The caption under the icon, if the button has one: the name of the skill in the slot.</summary>
    public TextLabel? Caption { get; private set; }
    public Image Img_Disable { get; private set; } = null!;
    public Image Img_FollowCast { get; set; } = null!;
    public TextLabel Txt_CD { get; private set; } = null!;
    public Image Img_CD { get; private set; } = null!;
    public TextLabel Txt_StoreCount { get; private set; } = null!;
    public Image Img_StoreStatic { get; private set; } = null!;
    public Image Img_StoreProgress { get; private set; } = null!;
    public Image? Img_Bg_Jindu { get; private set; }
    public TextLabel? Tex_Jindu { get; private set; }
    public Node? Img_Zhezhao_Chongeng { get; private set; }
    public Node? Eff_zhongjijinengjiuxu { get; private set; }
    public SkillFragOper? ActiveFrag { get; set; }
    public List<SkillFragOper> FragOpers { get; set; } = new();
    /// <summary>
    /// Where the press began, in the icon's local space; drags are measured from here.
    /// </summary>
    public Vector2 PressPosition { get; private set; }
    public bool IgnoreRocker { get; private set; }
    public SkillGuide2D Guide_2D { get; private set; } = null!;
    /// <summary>
    /// True from an accepted press until its release or a Reset. It marks this button as the
    /// present user of the shared guide and cancel button.
    /// </summary>
    public bool IsPressValid { get; private set; }
    public bool IsOnCancelButton { get; private set; }
    public UISkillTips? SkillTips { get; private set; }
    public bool IsWaitingTips { get; private set; }
    /// <summary>
    /// Game time in seconds at which the press began; Update compares it with the current time.
    /// </summary>
    public float TipsRockon { get; private set; }
    /// <summary>
    /// 1 shows the button only with the ball, -1 only without it, and 0 in both cases.
    /// InRestZoneState follows the same scheme for the rest zone.
    /// </summary>
    public int PickBallState { get; set; }
    public int InRestZoneState { get; set; }
    public bool IsUseable { get; set; } = true;
    public ISkillOperation? SkillOperation { get; set; }

    public bool IsObserverAlive() => Obj.Alive(Btn_Cast);

    public void Init(Node node, SkillGuide2D iconGuide, Button cancelButton, UISkillTips? skillTips)
    {
        IconRoot = node;
        Btn_Cast = node.Get<Button>() ?? node.Add<Button>();
        // Widgets fetched through Required are never null afterwards, so the other methods use
        // them unchecked.
        Img_Icon = Required<Image>("Img_Icon");
        Caption = IconRoot.Child("Label")?.Get<TextLabel>();
        Txt_CD = Required<TextLabel>("Txt_CD");
        Img_CD = Required<Image>("Img_CD");
        Img_Disable = Required<Image>("Img_Disable");
        Img_FollowCast = Required<Image>("Img_FollowCast");
        Txt_StoreCount = Required<TextLabel>("Txt_StoreCount");
        Img_StoreStatic = Required<Image>("Img_StoreStatic");
        Img_StoreProgress = Required<Image>("Img_StoreProgress");
        // The energy widgets exist on some buttons only, so these four may be null and their users
        // must check.
        Img_Bg_Jindu = node.Child("Img_Bg_Jindu")?.Get<Image>();
        Tex_Jindu = node.Child("Tex_Jindu")?.Get<TextLabel>();
        Img_Zhezhao_Chongeng = node.Child("Img_Zhezhao_Chongeng");
        Eff_zhongjijinengjiuxu = node.Child("eff_zhongjijinengjiuxu");
        Btn_Cancel = cancelButton;
        Guide_2D = iconGuide;
        SkillTips = skillTips;
        FragOpers = new List<SkillFragOper>();
    }

    public void BindSkill(int skillUID)
    {
        // Comes first, so events of the old skill cannot reach the button while its state is being
        // replaced.
        Clear();
        SkillUID = skillUID;
        SkillInst = SkillManager.MainSkillAgent?.GetEquipedSkill(skillUID);
        if (SkillInst == null)
        {
            // A null SkillConfig marks the slot as empty, and RefreshSkill then keeps the button
            // hidden.
            SkillConfig = null;
            Disable();
            return;
        }
        SkillConfig = SkillInst.SkillConfig;
        SkillOperation = SkillOperFactory.CreateSkillOper((ESkillTmpl)SkillConfig.Template);
        SkillResConfig = SkillResCfgManager.Instance.GetConfig(SkillConfig.ID);
        ShowSkillIcon();
        Txt_CD.Node.SetActive(false);
        Img_Disable.Node.SetActive(false);
        Txt_StoreCount.Text = SkillInst.StoreCount.ToString(CultureInfo.InvariantCulture);
        Txt_StoreCount.Node.SetActive(SkillInst.HasStoreLogic);
        Img_StoreStatic.Node.SetActive(false);
        Img_StoreProgress.Node.SetActive(false);
        IsPressValid = false;
        IsOnCancelButton = false;
        IsUseable = true;
        FragOpers.Clear();
        // The order of this array sets the fragment index used by SetCurrentFrag and
        // FireSkillIndex. A row that is not found is skipped and the later ones move up: without a
        // second fragment, the third gets index 1.
        foreach (int fragId in new[] { SkillConfig.FirstFrag, SkillConfig.SecondFrag, SkillConfig.ThirdFrag })
        {
            var row = SkillFragCfgManager.Instance.GetConfig(fragId);
            if (row == null) continue;
            var unit = new SkillFragOper();
            unit.Init(SkillConfig.ID, SkillUID, row);
            FragOpers.Add(unit);
        }
        RefreshEnergy();
        bool inCD = SkillInst.RemainCD > Fix.Zero;
        Txt_CD.Node.SetActive(inCD);
        Img_CD.Node.SetActive(inCD);
        RegisterHandlers();
        // OnBind selects a fragment, so FragOpers must be filled by now. The button state is
        // computed after it because the costs come from the active fragment.
        SkillOperation.OnBind(this);
        RefreshBtnCastInteractive();
        // Called directly to paint the current cooldown at once instead of waiting for the skill's
        // next event. It also hides the widgets again if MaxCD is zero.
        OnSkillRefreshCD(ESkillEvent.RefreshCD, []);
    }

    public void SetOperCondition(int needPickBall, int needInRestZone)
    {
        PickBallState = needPickBall;
        InRestZoneState = needInRestZone;
    }

    public void Enable()
    {
        IconRoot.SetActive(true);
        // The button is re-enabled only if something had locked it, so repeated calls just keep
        // the icon visible.
        if (IsUseable) return;
        IsUseable = true;
        UITool.SetButtonEnable(Btn_Cast, true, true);
    }

    public void Disable()
    {
        // The operation is told while the icon is still visible and the aim still open; Reset then
        // closes the aim.
        SkillOperation?.OnDisable();
        IconRoot.SetActive(false);
        Reset();
    }

    public void SetUseable(bool Useable)
    {
        IsUseable = Useable;
        UITool.SetButtonEnable(Btn_Cast, Useable, true);
    }

    public void Destroy() => SkillOperation?.OnDestroy();

    public void SetCurrentFrag(int index)
    {
        // With two fragments, -1 selects fragment 0, while 2 is logged and leaves the active
        // fragment as it was.
        if (index < 0) index = 0;
        if (index >= FragOpers.Count)
        {
            LogManager.Error("SkillOperBase.SetCurrentFrag({0}) index >= FragOpers.Count", index);
            return;
        }
        ActiveFrag = FragOpers[index];
        var row = ActiveFrag.Config;
        // An override needs both atlas and icon. Otherwise the skill's own icon is set again,
        // because the previous fragment may have replaced it.
        if (!string.IsNullOrEmpty(row.OverrideAtlas) && !string.IsNullOrEmpty(row.OverrideIcon)) Img_Icon.SetSpriteA(row.OverrideAtlas, row.OverrideIcon);
        else ShowSkillIcon();
    }

    /// <summary>
    /// Casts a fragment without making it the active one, so the guide and cost check can stay on
    /// another. Unlike in SetCurrentFrag, a negative index is an error here.
    /// </summary>
    public void FireSkillIndex(int index)
    {
        if (index >= FragOpers.Count || index < 0)
        {
            LogManager.Error("SkillOperBase.FireSkillIndex({0}) index >= FragOpers.Count", index);
            return;
        }
        FragOpers[index].SendCMD_Cast();
    }

    /// <summary>
    /// Without a main hero nothing can be paid, so the result is false.
    /// </summary>
    public bool CheckConsumes() => RoleManager.MainHero?.CheckConsumes(ActiveFrag?.Config.Consumes) ?? false;

    public void Update()
    {
        // The description appears once the button has been held for more than one second. The
        // IsShow test keeps it from being opened again on each update.
        if (SkillTips is { IsShow: false } && IsWaitingTips && Time.GameTime - TipsRockon > 1.0 && SkillConfig != null)
            SkillTips.ShowSkillTips(true, SkillConfig.ID, Btn_Cast.Node);
        if (IsPressValid && ActiveFrag != null) ActiveFrag.UpdateSelectedHero();
        SkillOperation?.OnUpdate();
    }

    /// <summary>Ends any aim in progress; every fragment may cast again.</summary>
    public void Reset()
    {
        SkillTips?.ShowSkillTips(false, 0, null);
        IsWaitingTips = false;
        // The guide and the cancel button are shared, so they are hidden only if this button holds
        // the press; otherwise a reset here would close another button's aim.
        if (IsPressValid)
        {
            Guide_2D.SetActive(false);
            ActiveFrag?.HideGuide();
            Btn_Cancel.Node.SetActive(false);
            IsPressValid = false;
        }
        foreach (var f in FragOpers) f.Reset();
    }

    private void ShowSkillIcon()
    {
        if (SkillResConfig == null) return;
        Img_Icon.SetSpriteA(SkillResConfig.AtlasName, SkillResConfig.SpriteName);
        // An empty skill name keeps the caption that is already there.
        if (Caption != null && SkillResConfig.SkillName.Length > 0) Caption.Text = SkillResConfig.SkillName;
    }

    /// <summary>
    /// Finds a child's component, or logs the gap and returns a new hidden one that is not attached
    /// to the button. A prefab with a missing child therefore costs a widget, not a null reference
    /// later.
    /// </summary>
    private T Required<T>(string child) where T : Component, new()
    {
        var n = IconRoot.Child(child);
        var c = n?.Get<T>();
        if (c != null) return c;
        LogManager.Error("{0}: missing {1} ({2})", IconRoot.Name, child, UIBinder.KindOf(typeof(T)));
        var stand = new Node(child);
        stand.SetActive(false);
        stand.Add<UiRect>();
        return stand.Add<T>();
    }

    /// <summary>
    /// The options are read at each use, so a changed setting takes effect at the next event. Each
    /// has a default for when the option is absent.
    /// </summary>
    private static ESkillFireMode FireMode => OptionManager.Instance.SkillFireMode?.Value ?? ESkillFireMode.Auxiliary;
    private static ESkillPanelMode PanelMode => OptionManager.Instance.SkillPanelMode?.Value ?? ESkillPanelMode.Fixed;
    private static ESkillCancelMode CancelMode => OptionManager.Instance.SkillCancelMode?.Value ?? ESkillCancelMode.Botton;
}
