/*
 * Builds the battle controls and routes input and game events to them. OnInstantiated makes the
 * shared guide and tips, then one SkillOperBase for each row of SlotTable, bound to its slot.
 * RegisterEvent hooks the touch area, the hero and the tutorial, whose events mostly end in
 * RefreshSkill. Each OnUpdate reads the movement keys, updates the buttons and refreshes the ping.
 * Stick and keys remember their last direction separately, in MoveDir and KeyboardDir, and send
 * commands only on a change.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.Render;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Net;
using Game.Logic.Tutorial;

namespace Game.Client.UI.Battle.Operation;

/// <summary>
/// The local player's input surface in a battle: the joystick and the W, A, S, D keys send run commands, the twelve
/// skill buttons cast, and the ping of the battle connection is shown.
/// </summary>
public sealed partial class UICtrlBattleOperation : UICtrlTmpl<UILayoutBattleOperation>
{
    /// <summary>
    /// Below this length a stick vector counts as zero, and two directions closer than this count
    /// as the same.
    /// </summary>
    private const float DirEpsilon = 0.00001f;

    // Slot, template node, copy, named copy, rest-zone rule, ball rule, swappable.
    private static readonly (int Slot, int Node, bool Copy, bool Named, int RestZone, int Ball, bool Normal)[] SlotTable =
    [
        (0, 0, false, false, -1, 1, false), (1, 0, true, false, -1, -1, false), (2, 0, true, false, -1, -1, false),
        (3, 1, false, false, -1, 1, false), (4, 1, true, false, -1, -1, false),
        (5, 0, true, true, 1, 1, false), (6, 0, true, true, 1, -1, false), (7, 1, true, true, 1, 1, false), (8, 1, true, true, 1, -1, false),
        (9, 4, false, false, 0, 0, false), (10, 2, false, false, 0, 0, true), (11, 3, false, false, 0, 0, true),
    ];

    /// <summary>
    /// Sum of the held keys as last handled by MoveTo, before the camera turn; zero means the keys
    /// ask for no run.
    /// </summary>
    public Vector3 KeyboardDir;
    public UiRectangle MoveBGRect;
    public Vector2 MoveBGOriginPos;
    public Vector2 MoveDir;
    public readonly List<SkillOperBase> SkillOpers = new();
    public readonly List<SkillOperBase> NormalSkillOpers = new();
    /// <summary>
    /// The button whose bound skill has the ChaoJiChanQiu ID, or null if no slot holds it;
    /// RefreshSkill then skips the swap.
    /// </summary>
    public SkillOperBase? SkillOperChaoJiChanQiu;
    public Dictionary<int, bool>? InterveneSkillIconShowDic;
    public bool IsInterveneMove;
    public bool ShieldedSkillKey;
    public float PingRefreshRockon;
    public int CurrentBodyActionID;
    public bool IsShowCameraSet = true;
    public SkillGuide2D? Guide2D;
    public UISkillTips? SkillTips;

    /// <summary>Keys stand in for the joystick on desktop builds, the only kind this client ships.</summary>
    public static bool IsDesktop { get; set; } = true;

    public override string GetPrefabPath() => "Panel_BattleOperation";
    public override EPanelId GetPanelId() => EPanelId.BattleOperation;
    public override bool IsFullScreenMask() => false;

    protected override void OnInstantiated()
    {
        var bg = UiRect.Of(Layout.Img_Yaogan_Bg.Node).Size;
        var area = UiRect.Of(Layout.Move_Touchable).Size;
        float r = bg.X * 0.5f;
        // Limits for the centre of the stick's base, half a disc in from the edge. A disc 200 wide
        // in an area 600 wide gives a start of 100 and an extent of 400.
        MoveBGRect = new UiRectangle(r, r, area.X - bg.X, area.Y - bg.Y);
        var home = Layout.Img_Yaogan_Bg.Node.LocalPosition;
        MoveBGOriginPos = new Vector2(home.X, home.Y);

        // Created before the loop because every skill button receives this same guide.
        Guide2D = new SkillGuide2D(Layout.SkillIcon_Guide.Node);
        Guide2D.SetActive(false);
        Layout.Btn_CancelSkill.Node.SetActive(false);
        SkillTips = new UISkillTips(Layout.RootSkillDes);
        SkillTips.ShowSkillTips(false, 0, null);

        // SlotTable's Node column indexes this array, so its order must match the table.
        var templates = new[] { Layout.SkillIcon_Normal1, Layout.SkillIcon_Normal2, Layout.SkillIcon_1, Layout.SkillIcon_2, Layout.SskillIcon };
        int chaoJi = GlobalSetting.Instance?.ChaoJiChanQiu ?? 0;
        foreach (var row in SlotTable)
        {
            var node = templates[row.Node].Node;
            if (row.Copy) node = CopyInPlace(node, row.Named ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", node.Name, row.Slot) : null);
            var oper = new SkillOperBase();
            oper.Init(node, Guide2D, Layout.Btn_CancelSkill, SkillTips);
            SkillOpers.Add(oper);
            // The ball rule is passed first, although the table lists the rest zone before it.
            oper.SetOperCondition(row.Ball, row.RestZone);
            // Filled in table order, so slot 10 gets index 0 and slot 11 index 1;
            // OnExtraSkillChange matches its UID lists by these indexes.
            if (row.Normal) NormalSkillOpers.Add(oper);
            // At the start the slot number itself serves as the skill UID; swappable buttons may
            // be bound to others later.
            oper.BindSkill(row.Slot);
            if (oper.SkillConfig != null && oper.SkillConfig.ID == chaoJi) SkillOperChaoJiChanQiu = oper;
        }

        Layout.Disc.SetActive(false);
        Layout.Hudong.SetActive(false);
        Layout.GoalkeeperCamera.Node.SetActive(false);
        RegisterBodyActionWheel();
        Layout.Img_Zhishi_Touchable.SetActive(false);
    }

    // A copy beside the template, drawn above the template nodes.
    private static Node CopyInPlace(Node template, string? name)
    {
        var copy = Obj.Instantiate(template, template.Parent);
        // The transform is copied explicitly so that the copy sits exactly on the template.
        copy.LocalPosition = template.LocalPosition;
        copy.LocalRotation = template.LocalRotation;
        copy.LocalScale = template.LocalScale;
        if (name != null) copy.Name = name;
        return copy;
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Move_Touchable, EventTriggerType.PointerDown, OnPressDownMoveTouch);
        UITool.RegisterEvent(Layout.Move_Touchable, EventTriggerType.Drag, OnDragMoveTouch);
        UITool.RegisterEvent(Layout.Move_Touchable, EventTriggerType.PointerUp, OnPressUpMoveTouch);
        UITool.RegisterEvent(Layout.Btn_GameOptions, EventTriggerType.PointerClick, OnBtn_GameOptions);
        // Hero events are hooked only if the main hero exists at this moment, so the hero has to
        // be created before the panel registers.
        if (RoleManager.MainHero is { } hero)
        {
            hero.EventEmitter.RegisterEvent(EHeroEvent.PickBall, OnHeroRefresh);
            hero.EventEmitter.RegisterEvent(EHeroEvent.LoseBall, OnHeroRefresh);
            // Attribute changes matter for visibility because the ChanQiu swap depends on whether
            // a cost can be paid.
            hero.EventEmitter.RegisterEvent(EHeroEvent.ValueAttrChanged, OnHeroRefresh);
            hero.EventEmitter.RegisterEvent(EHeroEvent.ExtraSkillChange, OnExtraSkillChange);
            hero.EventEmitter.RegisterEvent(EHeroEvent.EnterRestZone, OnHeroRefresh);
            hero.EventEmitter.RegisterEvent(EHeroEvent.ExitRestZone, OnHeroRefresh);
        }
        var tutorial = TutorialManager.Instance.EventEmitter;
        tutorial.RegisterEvent(E_TutorialEvent.E_InterveneSkillIconShow, OnInterveneSkillIconShow);
        tutorial.RegisterEvent(E_TutorialEvent.E_InterveneMove, OnInterveneMove);
        tutorial.RegisterEvent(E_TutorialEvent.E_ShieldedSkillKey, OnShieldedSkillKey);
        // After the skill refresh, so the rest-zone handlers see the refreshed buttons.
        RegisterCameraControls();
    }

    protected override void OnShow(Hashtable? table)
    {
        // Visibility is not recomputed in OnUpdate, so it is brought up to date when the panel
        // appears.
        RefreshSkill();
        RefreshAngleLabel();
    }

    protected override void OnUpdate()
    {
        if (IsDesktop && !IsInterveneMove)
        {
            // Opposite keys cancel out: W with S sums to zero, which MoveTo treats as no key held.
            var sum = Vector3.Zero;
            if (Input.KeyHeld(Key.W)) sum += new Vector3(0, 0, 1);
            if (Input.KeyHeld(Key.S)) sum += new Vector3(0, 0, -1);
            if (Input.KeyHeld(Key.A)) sum += new Vector3(-1, 0, 0);
            if (Input.KeyHeld(Key.D)) sum += new Vector3(1, 0, 0);
            MoveTo(sum);
        }
        foreach (var oper in SkillOpers) oper.Update();
        RefreshBodyActionCooldown();
        RefreshPing();
    }

    protected override void OnDestroy()
    {
        foreach (var oper in SkillOpers) oper.Destroy();
    }

    /// <summary>Sends the held keys' direction when it changed; a diagonal keeps its length of √2.</summary>
    public void MoveTo(Vector3 keyboardMoveDir)
    {
        // Called on every update, so an unchanged direction must send nothing. The keys are
        // compared before the camera turn, so turning the camera alone sends no command.
        if (keyboardMoveDir == KeyboardDir) return;
        KeyboardDir = keyboardMoveDir;
        if (keyboardMoveDir == Vector3.Zero) BattleCommands.Request?.StopRun();
        else BattleCommands.Request?.StartRun(FixExtension.ToFixVec3(SkillFragOper.CameraDirToWorld(keyboardMoveDir)));
    }

    public void RefreshPing()
    {
        float now = (float)Time.GameTime;
        // The label is refreshed at most once a second of game time.
        if (now - PingRefreshRockon < 1.0f) return;
        PingRefreshRockon = now;
        int ping = NetAgent.Instance.PvpPing;
        Layout.Tex_Ping.Text = ping.ToString(CultureInfo.InvariantCulture) + "ms";
        Layout.Tex_Ping.Color = PingColor(ping);
    }

    /// <summary>
    /// Up to 99 is green, 100 to 149 yellow, and 150 or more red.
    /// </summary>
    public static Color PingColor(int ping) => ping <= 99 ? new Color(0, 1, 0) : ping <= 149 ? new Color(1, 0.92f, 0.016f) : new Color(1, 0, 0);

    private void OnBtn_GameOptions(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    private void OnHeroRefresh(EHeroEvent evtId, object?[] args) => RefreshSkill();

    private void OnExtraSkillChange(EHeroEvent evtId, object?[] args)
    {
        var agent = SkillManager.MainSkillAgent;
        if (agent == null) return;
        for (int i = 0; i < NormalSkillOpers.Count; i++)
        {
            // Each button is decided by itself: an equipped extra skill at its index wins, then an
            // equipped normal skill, and with neither it keeps its binding. With one extra skill,
            // button 0 takes it and button 1 falls back to its normal skill.
            if (i < agent.ExtraSkillUIDs.Count && agent.GetEquipedSkill(agent.ExtraSkillUIDs[i]) != null)
                NormalSkillOpers[i].BindSkill(agent.ExtraSkillUIDs[i]);
            else if (i < agent.NormalSkillUIDs.Count && agent.GetEquipedSkill(agent.NormalSkillUIDs[i]) != null)
                NormalSkillOpers[i].BindSkill(agent.NormalSkillUIDs[i]);
        }
    }

    private void OnInterveneSkillIconShow(E_TutorialEvent evtId, object?[] args)
    {
        // A missing or differently typed argument gives null, which lifts the tutorial's limits on
        // the buttons.
        InterveneSkillIconShowDic = args.Length > 0 ? args[0] as Dictionary<int, bool> : null;
        RefreshSkill();
    }

    private void OnInterveneMove(E_TutorialEvent evtId, object?[] args)
    {
        IsInterveneMove = args.Length > 0 && args[0] is true;
        if (!IsInterveneMove) return;
        ReleaseStick();
        // ReleaseStick sends a stop only for a run begun with the stick; this one also ends a run
        // begun with the keys.
        BattleCommands.Request?.StopRun();
        // The run is stopped: keys still held when movement is handed back must start it again.
        KeyboardDir = Vector3.Zero;
    }

    private void OnShieldedSkillKey(E_TutorialEvent evtId, object?[] args)
    {
        ShieldedSkillKey = args.Length > 0 && args[0] is true;
        // RefreshSkill applies the new state: it locks the visible buttons while shielded and lets
        // Enable unlock them afterwards.
        RefreshSkill();
    }
}
