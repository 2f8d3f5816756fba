/*
 * Runs the character creation panel: it sorts the offered parts by sex, dresses the figure and
 * fills the school, eye and skin lists. OnInstantiated builds the lists and the starting choice,
 * OnShow places the camera and shows the figure, and the handlers then change ChooseSex,
 * ToggleIndex or ToggleSchoolID. Refresh redraws the controls from that state, while OnSexChanged
 * builds a whole outfit from it. What the figure wears is kept in Avatar alone, and the request to
 * create the player reads it from there.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.Display.Stage;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Login;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Lobby.Create;

/// <summary>
/// Character creation: sex, eyes and skin from the parts offered, a school and a checked name; the figure on the
/// stage is dressed live and the scene camera moves between a full-figure and a head view.
/// </summary>
public sealed partial class UICtrlCreatePlayer : UICtrlTmpl<UILayoutCreatePlayer>
{
    /// <summary>Every camera pose stands this far to the right of its table value, leaving room for the right column.</summary>
    public const float CameraOffsetX = 0.45f;
    public const float CameraMoveSeconds = 0.5f;

    /// <summary>
    /// Offered part ids by type, in table order; the first of each list is the default that
    /// OnSexChanged puts on.
    /// </summary>
    public readonly Dictionary<AvatarType, List<int>> ManAvatar = new();
    public readonly Dictionary<AvatarType, List<int>> WomanAvatar = new();
    /// <summary>
    /// Refers to one of the two maps above and is no copy, so it sees their lists as OnInstantiated
    /// fills them.
    /// </summary>
    public Dictionary<AvatarType, List<int>> CurAvatar;
    public ESex ChooseSex;
    /// <summary>The tab shown: 0 sex, 1 eyes, 2 skin.</summary>
    public int ToggleIndex;
    /// <summary>
    /// The camera FindCamera found last; read it through that method, which checks that it is still
    /// alive.
    /// </summary>
    public Camera? Camera3D;
    /// <summary>
    /// Stays -1 when the school table is empty.
    /// </summary>
    public int ToggleSchoolID = -1;
    public readonly List<SchoolCfg> SchoolConfigList = new();

    private IFreeAvatar? avatar;

    public UICtrlCreatePlayer()
    {
        CurAvatar = ManAvatar;
    }

    /// <summary>The figure the panel dresses: the shared lobby avatar, shown at the stage's scale.</summary>
    public static Func<IFreeAvatar> AvatarSource { get; set; } = static () => new SharedAvatarFigure();

    /// <summary>
    /// Created on first use, so a replaced AvatarSource takes effect only if it is set before that.
    /// </summary>
    public IFreeAvatar Avatar => avatar ??= AvatarSource();

    public override string GetPrefabPath() => "Panel_CreatePlayer";
    public override EPanelId GetPanelId() => EPanelId.CreatePlayer;

    /// <summary>
    /// The order matters: OnSexChanged reads both the part lists and the school id, so they must be
    /// ready before it runs.
    /// </summary>
    protected override void OnInstantiated()
    {
        ManAvatar.Clear();
        WomanAvatar.Clear();
        foreach (var row in CreatAvataIDCfgManager.Instance.AllData)
        {
            var cfg = AvatarCfgManager.Instance.GetConfig(row.id);
            if (cfg == null)
            {
                LogManager.Warning("CreatAvataID.csv offers part {0}, which Avatar.csv lacks", row.id);
                continue;
            }
            // 1 is for men, 2 for women and 3 for both, so a part with 3 lands in both maps; any
            // other value is offered to neither.
            if (cfg.sex is 1 or 3) Offer(ManAvatar, (AvatarType)cfg.AvatarType, row.id);
            if (cfg.sex is 2 or 3) Offer(WomanAvatar, (AvatarType)cfg.AvatarType, row.id);
        }
        ChooseSex = ESex.Man;
        SchoolConfigList.Clear();
        SchoolConfigList.AddRange(SchoolCfgManager.Instance.AllData.Values);
        ToggleSchoolID = SchoolConfigList.Count > 0 ? SchoolConfigList[0].ID : -1;
        OnSexChanged(ESex.Man);
        Layout.Ipt_Name.Text = PlayerNameRules.GetRandomName();
        Avatar.LocalEuler = new Vector3(0, 180, 0);
        ToggleIndex = 0;
        // The toggles are set to match the state chosen above, without raising their change
        // events.
        Layout.Btn_Sex.SetIsOnWithoutNotify(true);
        Layout.Btn_Eye.SetIsOnWithoutNotify(false);
        Layout.Btn_Skin.SetIsOnWithoutNotify(false);
        Layout.TogMale.SetIsOnWithoutNotify(true);
        Layout.TogFeMale.SetIsOnWithoutNotify(false);
    }

    /// <summary>
    /// Creates the list on the first part of a type, so a type without parts has no key; readers
    /// must allow for that.
    /// </summary>
    private static void Offer(Dictionary<AvatarType, List<int>> map, AvatarType type, int id)
    {
        if (!map.TryGetValue(type, out var list)) map[type] = list = new List<int>();
        list.Add(id);
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, Button_Return);
        UITool.RegisterEvent(Layout.Btn_Tongyong, EventTriggerType.PointerClick, Button_CreateConfirm);
        UITool.RegisterEvent(Layout.Btn_Shaizi, EventTriggerType.PointerClick, Button_RandomName);
        UITool.RegisterEvent(Layout.ButtonRotationAvata, EventTriggerType.Drag, Button_AvataDrag);
        UITool.RegisterEvent(Layout.Btn_Sex, EventTriggerType.PointerClick, Button_Btn_Sex);
        UITool.RegisterEvent(Layout.Btn_Eye, EventTriggerType.PointerClick, Button_Btn_Eye);
        UITool.RegisterEvent(Layout.Btn_Skin, EventTriggerType.PointerClick, Button_Btn_Skin);
        UITool.RegisterEvent(Layout.TogMale, EventTriggerType.PointerClick, ButtonSex_Man);
        UITool.RegisterEvent(Layout.TogFeMale, EventTriggerType.PointerClick, ButtonSex_Woman);
        // Cleared first, so that registering again does not show the name tip twice.
        Layout.Ipt_Name.OnEndEdit.RemoveAll();
        Layout.Ipt_Name.OnEndEdit.Add(Button_EndEdit);
        LoginManager.Instance.EventEmitter.RegisterEvent(ELoginEvent.OnCreateRet, OnCreateRet);
    }

    protected override void OnShow(Hashtable? table)
    {
        // Placed at once, with no tween as in SwitchTab. Without a camera only this step is
        // skipped and the figure is still shown.
        if (FindCamera() is { } cam)
        {
            cam.Node.LocalPosition = Pose(CommonTools.CameraPosition_Normal);
            cam.Node.LocalEuler = CommonTools.CameraRotation_Normal;
        }
        Init();
    }

    protected override void OnHide() => Avatar.Hide();

    public void Init()
    {
        Avatar.Show();
        Refresh();
    }

    /// <summary>Dresses the figure with the first offered part of each type, then the chosen school's clothes for the sex.</summary>
    public void OnSexChanged(ESex sex)
    {
        ChooseSex = sex;
        // Any other sex keeps the current map and adds no school clothes below.
        if (sex == ESex.Man) CurAvatar = ManAvatar;
        else if (sex == ESex.Woman) CurAvatar = WomanAvatar;
        var dress = new List<int>();
        // For instance, hair [11, 12] and eyes [21] with school clothes [31] give the outfit 11,
        // 21, 31.
        foreach (var list in CurAvatar.Values)
            if (list.Count > 0) dress.Add(list[0]);
        if (SchoolCfgManager.Instance.GetConfig(ToggleSchoolID) is { } school)
            dress.AddRange(ChooseSex == ESex.Man ? school.SchoolClothMale : ChooseSex == ESex.Woman ? school.SchoolClothFemale : []);
        Avatar.ChangeAvatar(dress);
    }

    /// <summary>
    /// Redraws from ToggleIndex and the chosen ids without dressing the figure. The sex page has
    /// fixed toggles, so only eyes and skin need a list filled.
    /// </summary>
    public void Refresh()
    {
        RefreshSchool();
        Layout.Sex.SetActive(ToggleIndex == 0);
        Layout.Eye.SetActive(ToggleIndex == 1);
        Layout.Skin.SetActive(ToggleIndex == 2);
        PaintTab(Layout.Btn_Sex, ToggleIndex == 0);
        PaintTab(Layout.Btn_Eye, ToggleIndex == 1);
        PaintTab(Layout.Btn_Skin, ToggleIndex == 2);
        if (ToggleIndex == 1) RefreshType(AvatarType.Eye, Layout.ToggleGroup_Eye);
        else if (ToggleIndex == 2) RefreshType(AvatarType.Skin, Layout.ToggleGroup_Skin);
    }

    public void RefreshSchool()
    {
        var group = Layout.ToggleGroup.Node;
        // The first child serves as the row template, so an empty group has nothing to build rows
        // from.
        if (group.ChildCount == 0) return;
        CommonTools.RefreshList(group, group.GetChild(0), SchoolConfigList, FillSchoolRow);
        // With an unknown id the name, icon and description keep what they showed before.
        if (SchoolCfgManager.Instance.GetConfig(ToggleSchoolID) is not { } school) return;
        Layout.Tex_Name_Xueyuan.Text = school.Name;
        CommonTools.SetSchoolIcon(Layout.Img_Icon_Xueyuan, school.ID);
        Layout.Tex_Decribe_Xueyuan.Text = school.Describe;
    }

    private void FillSchoolRow(Node row, SchoolCfg school, int index)
    {
        if (row.Child("Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetSchoolIcon(icon, school.ID);
        if (row.Child("Toggle/Tex_List")?.Get<TextLabel>() is { } list) list.Text = school.Name;
        if (row.Child("Img_Xueyuan01/Tex_Xueyuan01")?.Get<TextLabel>() is { } name) name.Text = school.Name;
        var toggle = row.Child("Toggle");
        if (toggle == null) return;
        // Set quietly from the chosen id, so redrawing the list does not count as a choice by the
        // player.
        toggle.Get<Toggle>()?.SetIsOnWithoutNotify(school.ID == ToggleSchoolID);
        // The id travels with the event and comes back as the first argument of
        // ButtonChooseSchool.
        UITool.RegisterEvent(toggle, EventTriggerType.PointerClick, ButtonChooseSchool, school.ID);
    }

    /// <summary>The offered parts of a type; the worn one is switched on (none when the figure wears another).</summary>
    public void RefreshType(AvatarType type, ToggleGroup group)
    {
        // A type with no offered parts gives an empty list, and then worn is -1.
        var ids = CurAvatar.GetValueOrDefault(type) ?? [];
        // The position in ids is also the child index of the item: with ids [21, 22, 23] and 22
        // worn, child 1 is switched on below.
        int worn = ids.IndexOf(Avatar.GetAvatarID(type));
        var root = group.Node;
        if (root.ChildCount == 0) return;
        CommonTools.RefreshList(root, root.GetChild(0), ids, (item, id, _) =>
        {
            var toggle = item.Get<Toggle>();
            if (toggle != null)
            {
                toggle.Group = group;
                toggle.SetIsOnWithoutNotify(false);
            }
            if (item.Child("Background/Root/Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetFashionIcon(icon, id);
            // Items can be reused for another id, so the earlier handler is removed before the new
            // type and id are registered.
            UITool.UnRegisterEvent(item, EventTriggerType.PointerClick, ButtonChoose);
            UITool.RegisterEvent(item, EventTriggerType.PointerClick, ButtonChoose, type, id);
        });
        // Comes after the list is filled, because filling switches each item off. The bounds cover
        // a part that is not offered and a missing item.
        if (worn >= 0 && worn < root.ChildCount) root.GetChild(worn).Get<Toggle>()?.SetIsOnWithoutNotify(true);
    }

    private static readonly Color TabTextOn = new(0.23f, 0.14f, 0.03f);

    /// <summary>Dark words on the bright face of the shown tab, light ones on the others.</summary>
    private static void PaintTab(Toggle tab, bool shown)
    {
        if (tab.Node.Child("Text")?.Get<TextLabel>() is { } label) label.Color = shown ? TabTextOn : Color.White;
    }

    /// <summary>The first camera, active or not, on the scene's "Create" node or below it.</summary>
    private Camera? FindCamera()
    {
        // Searches again once the remembered camera is gone, for instance after its scene was
        // unloaded.
        if (Obj.Alive(Camera3D)) return Camera3D;
        foreach (var root in Scenes.AllRoots)
        {
            if (!Obj.Alive(root)) continue;
            // The named node may be a root itself or lie anywhere below one; a root without it, or
            // without a camera under it, is passed over.
            var create = root.Name == CreatePlayerScene.RootName ? root : root.FindDeep(CreatePlayerScene.RootName);
            if (create?.GetInChildren<Camera>(includeInactive: true) is { } cam) return Camera3D = cam;
        }
        return null;
    }

    /// <summary>
    /// Moves X only, so 1 becomes 1.45. Use it for each table position given to the camera, or the
    /// figure would jump sideways between tabs.
    /// </summary>
    private static Vector3 Pose(Vector3 position) => position with { X = position.X + CameraOffsetX };

    private static int ParseSystemId(string key)
    {
        string text = SystemCfgManager.Instance.GetConfig(key)?.Par ?? "";
        // Accepts digits with an optional leading sign: "12" and "-5" pass, while " 12", "1,000"
        // and the empty text of a missing row are logged and give 0.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) return id;
        LogManager.Error("System.csv row \"{0}\" holds \"{1}\", not a decimal id; 0 is sent", key, text);
        return 0;
    }

    private static void GoToLogin()
    {
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        NetAgent.Instance.Reset(ESocketType.Lobby);
    }
}
