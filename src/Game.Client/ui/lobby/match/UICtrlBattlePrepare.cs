/*
 * Drives the preparation panel's life cycle, team rows, figures, countdown and ready buttons, and
 * holds the state that the skill and appearance windows share. OnShow resets that state and then
 * calls Refresh, which redraws the team, the buttons and both windows. Button handlers mostly send
 * requests to the services; the visible result comes back through the events hooked up in
 * RegisterEvent. Figures are created on demand while rows are filled, hidden and shown again with
 * the panel, and destroyed in OnDestroy.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Content;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Client.UI.Social.Chat;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;
using Proto.Avatar;
using Proto.Chat;

namespace Game.Client.UI.Lobby.Match;

/// <summary>
/// Between the confirmed match and the battle: the own camp with its figures, equipped skills and ready lights,
/// the preparation countdown, ready and withdraw, the team chat, and the skill and appearance windows.
/// </summary>
public sealed partial class UICtrlBattlePrepare : UICtrlTmpl<UILayoutBattlePrepare>
{
    /// <summary>
    /// Added by ModelAt to the name a new figure already has.
    /// </summary>
    public const string ModelSuffix = "_battlePrepare";
    /// <summary>Distance between neighbouring figures on the stage's x axis, metres.</summary>
    public const float ModelSpacing = 1.1f;

    /// <summary>
    /// A figure's index equals the index of its team row; ModelAt fills the entries.
    /// </summary>
    public readonly List<HeroAvatarFree> AvatarList = new();
    public UISmallTeamChat? SmallTeamChat;
    /// <summary>
    /// This flag and IsShowAvatar are not meant to be true together: each window's open button
    /// returns early while the other flag is set.
    /// </summary>
    public bool IsShowSkill;
    /// <summary>
    /// The school whose tab is open, which can differ from the equipped school until a request has
    /// taken effect.
    /// </summary>
    public int ToggleSchoolID;
    /// <summary>
    /// 0 means nothing is picked; RefreshChangeSkill_List then tries to choose a default.
    /// </summary>
    public int ChooseSkillID;
    /// <summary>
    /// True from picking a skill in a list until it goes into a slot, the school changes or the
    /// panel is shown again.
    /// </summary>
    public bool IsChangeSkill;
    public bool IsShowAvatar;
    public AvatarType ChooseType = AvatarType.Hair;
    /// <summary>
    /// Null means nothing is picked; RefreshChangeAvatar then takes the first item of the type, if
    /// there is one.
    /// </summary>
    public FashionInfo? ChooseFashion;

    public override string GetPrefabPath() => "Panel_BattlePrepare";
    public override EPanelId GetPanelId() => EPanelId.BattlePrepare;

    /// <summary>
    /// Creates the chat box once and ties it to the instantiated node. Button_Chat is handed over
    /// as its click handler.
    /// </summary>
    protected override void OnInstantiated()
    {
        SmallTeamChat ??= new UISmallTeamChat(this, ChatType.TEAM);
        SmallTeamChat.Init(Layout.SmallTeamChat.Node, Button_Chat);
    }

    /// <summary>
    /// Connects service events and buttons to their handlers. RefreshBattlePrepare redraws the
    /// whole panel, while a teammate's skill or appearance change redraws only the team rows. The
    /// skill and fashion events complete the requests sent from the two windows.
    /// </summary>
    protected override void RegisterEvent()
    {
        var match = MatchManager.Instance.EventEmitter;
        match.RegisterEvent(EMatchEvent.RefreshBattlePrepare, Event_RefreshBattlePrepare);
        match.RegisterEvent(EMatchEvent.ChangeSkill, Event_TeammateChanged);
        match.RegisterEvent(EMatchEvent.ChangeAvatar, Event_TeammateChanged);
        ChangeSkillManager.Instance.EventEmitter.RegisterEvent(EChangeSkillEvent.RefreshChangeSkill, Event_RefreshChangeSkill);
        FashionManager.Instance.EventEmitter.RegisterEvent(EFashionEvent.SaveSuccess, Event_SaveSuccess);
        UITool.RegisterEvent(Layout.Btn_Ready, EventTriggerType.PointerClick, Button_Ready);
        UITool.RegisterEvent(Layout.Btn_Cancel, EventTriggerType.PointerClick, Button_Cancel);
        UITool.RegisterEvent(Layout.Btn_Skill_X, EventTriggerType.PointerClick, Button_Skill_X);
        UITool.RegisterEvent(Layout.Btn_ShiZhuang_X, EventTriggerType.PointerClick, Button_ShiZhuang_X);
        UITool.RegisterEvent(Layout.Btn_Huanzhuang01, EventTriggerType.PointerClick, Button_Huanzhuang01);
        UITool.RegisterEvent(Layout.Btn_Huanzhuang02, EventTriggerType.PointerClick, Button_Huanzhuang02);
        UITool.RegisterEvent(Layout.Btn_Zhuangbei, EventTriggerType.PointerClick, Button_Btn_Zhuangbei);
        UITool.RegisterEvent(Layout.Btn_Xiexia, EventTriggerType.PointerClick, Button_Btn_Xiexia);
        UITool.RegisterEvent(Layout.Btn_Title_Head, EventTriggerType.PointerClick, Button_Head);
        UITool.RegisterEvent(Layout.Btn_Title_Clothes, EventTriggerType.PointerClick, Button_Clothes);
        UITool.RegisterEvent(Layout.Btn_Title_Trousers, EventTriggerType.PointerClick, Button_Trousers);
        UITool.RegisterEvent(Layout.Btn_Title_Shoes, EventTriggerType.PointerClick, Button_Shoes);
        UITool.RegisterEvent(Layout.Btn_Title_Shipin, EventTriggerType.PointerClick, Button_Shipin);
    }

    /// <summary>
    /// Every selection is reset before Refresh, since the redraw reads these fields and would
    /// otherwise bring back the windows and picks of the last visit. The open school starts as the
    /// equipped one.
    /// </summary>
    protected override void OnShow(Hashtable? table)
    {
        foreach (var model in AvatarList) model.Visible = true;
        ToggleSchoolID = MainPlayerInfo.Instance.EquipedSchoolID;
        IsChangeSkill = false;
        ChooseSkillID = 0;
        IsShowSkill = false;
        IsShowAvatar = false;
        ChooseType = AvatarType.Hair;
        ChooseFashion = null;
        SmallTeamChat?.Refresh();
        RefreshTime();
        Refresh();
        ShowBackdrop(MatchManager.Instance.MapID);
    }

    protected override void OnHide()
    {
        // Figures are only hidden, so the next OnShow can reuse them without building them again.
        foreach (var model in AvatarList) model.Visible = false;
    }

    protected override void OnDestroy()
    {
        // ModelAt gives the figures no parent in the panel, so they are destroyed one by one here.
        // A figure whose root is already gone is skipped.
        foreach (var model in AvatarList)
            if (Obj.Alive(model.Root)) model.Destroy();
        AvatarList.Clear();
    }

    /// <summary>
    /// The countdown is worked out afresh on each update from the start time, so no counter has to
    /// be kept.
    /// </summary>
    protected override void OnUpdate() => RefreshTime();

    /// <summary>
    /// Redraws everything except the time. The parts may run in any order with regard to the
    /// dimming mask, as each sets it from the same two flags.
    /// </summary>
    public void Refresh()
    {
        RefreshTeam();
        RefreshOther();
        RefreshChangeSkill();
        RefreshChangeAvatar();
    }

    public void RefreshTime()
    {
        var match = MatchManager.Instance;
        // Seconds since preparation began; the start time must therefore be on the same startup
        // clock. Remaining turns it and the allotted time into the number shown.
        float elapsed = (float)TimeManager.Instance.RealtimeSinceStartup() - match.BattlePrepareStartTime;
        Layout.Tex_State_Time.Text = UICtrlConfirmMatch.Remaining(match.BattlePrepareRemainingTime, elapsed).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Map 1 stands in the city, every other map on the beach.</summary>
    public static void ShowBackdrop(int mapID)
    {
        // If the scene is not active or lacks one of the nodes, that step is skipped and nothing
        // is thrown.
        var scene = Scenes.FindActive(BattlePrepareScene.SceneName);
        var city = scene?.Child("City");
        var beach = scene?.Child("Beach");
        city?.SetActive(mapID == 1);
        beach?.SetActive(mapID != 1);
    }

    /// <summary>The main player's record in the found match; none when the match lost it (a reconnection, a stale push).</summary>
    private static MatchPlayerInfo? Me() => MatchManager.Instance.GetAllPlayer(MainPlayerInfo.Instance.UserID);

    private void RefreshOther()
    {
        var me = Me();
        // Both patterns fail on null, so a player without a record sees neither button; otherwise
        // exactly one is shown.
        Layout.Btn_Ready.Node.SetActive(me is { IsReady: false });
        Layout.Btn_Cancel.Node.SetActive(me is { IsReady: true });
        Layout.Img_Zhezhao_Change.Node.SetActive(IsShowSkill || IsShowAvatar);
    }

    // ---- team rows and figures ----

    private void RefreshTeam()
    {
        var list = MatchManager.Instance.GetAllPlayerList();
        var grid = Layout.Grid.Node;
        if (grid.ChildCount == 0) return;
        // The first child is the row template. The list size is passed along because a figure's
        // position depends on how many stand beside it.
        CommonTools.RefreshList(grid, grid.GetChild(0), list, (row, player, i) => FillRow(row, player, i, list.Count));
    }

    /// <summary>
    /// Fills one row and dresses the figure with the same index. A null player clears the name,
    /// lights and skill icons and returns before a figure is requested.
    /// </summary>
    private void FillRow(Node row, MatchPlayerInfo? player, int index, int count)
    {
        var skills = new[] { row.Child("Btn_Skill_01"), row.Child("Btn_Skill_02"), row.Child("Btn_Skill_03") };
        var name = row.Child("Tex_Playername")?.Get<TextLabel>();
        if (player == null)
        {
            row.Child("Avata")?.SetActive(false);
            row.Child("Img_Light_ZhunBei")?.SetActive(false);
            if (name != null) name.Text = "";
            foreach (var s in skills)
                if (s?.Get<Image>() is { } image) CommonTools.SetSkillImage(image, 0);
            return;
        }
        row.Child("Avata")?.SetActive(true);
        row.Child("Img_Light_ZhunBei")?.SetActive(player.IsReady);
        bool isMe = player.UserID == MainPlayerInfo.Instance.UserID;
        if (name != null) name.Text = (isMe ? "<color=#ff9936>" : "<color=#ffffff>") + player.NickName + "</color>";
        var equipped = player.EquipedSkillIdList;
        for (int k = 0; k < skills.Length; k++)
        {
            // The three icons follow the order of the equipped list; a missing list or entry is
            // drawn as skill 0, like an empty slot.
            if (skills[k]?.Get<Image>() is { } image)
                CommonTools.SetSkillImage(image, equipped != null && k < equipped.Count ? equipped[k] : 0);
        }
        ModelAt(index, count).Change(player.GetAllAvataID());
    }

    /// <summary>
    /// Returns the living figure at this index or builds a new one, also when the old root has been
    /// destroyed. Name, facing and position are set only on creation; the clothes are applied by
    /// the caller each time.
    /// </summary>
    private HeroAvatarFree ModelAt(int index, int count)
    {
        while (AvatarList.Count <= index) AvatarList.Add(null!);
        var model = AvatarList[index];
        if (model != null && Obj.Alive(model.Root)) return model;
        model = new HeroAvatarFree();
        model.Name = model.Name + ModelSuffix;
        model.LocalEulerAngle = new Vector3(0, 180, 0);
        // For two players the positions are (0 - 0.5) * 1.1 = -0.55 and 0.55; a single player
        // stands at 0.
        model.Root.LocalPosition = ModelPosition(index, count);
        // Event_RefreshBattlePrepare does not check IsShow, so a figure may be created while the
        // panel is hidden. It then starts invisible and OnShow reveals it.
        model.Visible = IsShow;
        AvatarList[index] = model;
        return model;
    }

    /// <summary>
    /// Figures stand side by side centred on the stage: three at −1.1, 0 and 1.1; any other camp size is spread the
    /// same way rather than left piled at the origin.
    /// </summary>
    public static Vector3 ModelPosition(int index, int count) =>
        new((index - (count - 1) / 2f) * ModelSpacing, 0, 0);

    // ---- buttons and events ----

    private void Button_Ready(PointerEventData? eventData, object?[] objs)
    {
        // The record is read again at the click, so a request goes out only if the player is still
        // not ready. The buttons swap on a later Refresh, not here.
        if (Me() is { IsReady: false }) MatchManager.Instance.Request_C2SConfirmSelect(true);
    }

    private void Button_Cancel(PointerEventData? eventData, object?[] objs)
    {
        if (Me() is { IsReady: true }) MatchManager.Instance.Request_C2SConfirmSelect(false);
    }

    private void Button_Chat(PointerEventData? eventData, object?[] objs)
    {
        // The chat type is set before the panel opens, and the table tells the chat panel which
        // panel it was opened from.
        ChatManager.Instance.ChatType = ChatType.TEAM;
        UICtrlLobby.ShowOrComingSoon(EPanelId.Chat, new Hashtable { [EChatHashTable.PanelID] = EPanelId.BattlePrepare });
    }

    private void Event_RefreshBattlePrepare(EMatchEvent evtId, object?[] args) => Refresh();

    private void Event_TeammateChanged(EMatchEvent evtId, object?[] args)
    {
        if (IsShow) RefreshTeam();
    }

    /// <summary>
    /// Shared by the handlers for saved skills and saved appearance.
    /// </summary>
    private static void SavedTip() => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "保存成功", null);
}
