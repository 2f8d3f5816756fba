/*
 * Reacts to the clicks, drags and name edits of the character creation panel, and to the login
 * service's creation event. RegisterEvent in the other half of the class connects these handlers.
 * Tab and sex clicks change the shared state and then call Refresh, while part and school clicks
 * dress the figure directly. Creating runs from the name check through a confirmation box to
 * OnCreate, which sends the request.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Tweening;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Login;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Lobby.Create;

public sealed partial class UICtrlCreatePlayer
{
    private void Button_Return(PointerEventData? e, object?[] objs) => GoToLogin();

    private void Button_RandomName(PointerEventData? e, object?[] objs) => Layout.Ipt_Name.Text = PlayerNameRules.GetRandomName();

    /// <summary>One degree per pixel; dragging right turns the figure to decreasing angles.</summary>
    private void Button_AvataDrag(PointerEventData? e, object?[] objs)
    {
        if (e is not { IsDragging: true }) return;
        var euler = Avatar.LocalEuler;
        // From 180 degrees, a drag of 15 to the right gives 165; the other two angles stay as they
        // are.
        Avatar.LocalEuler = euler with { Y = euler.Y - e.Delta.X };
    }

    private void Button_Btn_Sex(PointerEventData? e, object?[] objs) => SwitchTab(0, CommonTools.CameraPosition_Normal, CommonTools.CameraRotation_Normal);

    private void Button_Btn_Eye(PointerEventData? e, object?[] objs) => SwitchTab(1, CommonTools.CameraPosition_Head, CommonTools.CameraRotation_Head);

    private void Button_Btn_Skin(PointerEventData? e, object?[] objs) => SwitchTab(2, CommonTools.CameraPosition_Normal, CommonTools.CameraRotation_Normal);

    private void SwitchTab(int index, Vector3 position, Vector3 rotation)
    {
        // A click on the shown tab must not restart the camera move or refill the list.
        if (ToggleIndex == index) return;
        if (FindCamera() is { } cam)
        {
            // Running tweens end first, or a quick second tab click would leave two moves pulling
            // the camera at once.
            Tweens.KillAll();
            Tweens.LocalMove(cam.Node, Pose(position), CameraMoveSeconds);
            Tweens.LocalEuler(cam.Node, rotation, CameraMoveSeconds);
        }
        // Set before Refresh, which picks the page from it; the tab changes even when no camera is
        // found.
        ToggleIndex = index;
        Refresh();
    }

    private void ButtonSex_Man(PointerEventData? e, object?[] objs)
    {
        OnSexChanged(ESex.Man);
        Refresh();
    }

    private void ButtonSex_Woman(PointerEventData? e, object?[] objs)
    {
        OnSexChanged(ESex.Woman);
        Refresh();
    }

    private void ButtonChoose(PointerEventData? e, object?[] objs)
    {
        // RefreshType registers each item with its type and then its id, so the id is the second
        // argument.
        if (objs.Length < 2 || objs[1] is not int id) return;
        Avatar.ChangeAvatar(id);
    }

    private void ButtonChooseSchool(PointerEventData? e, object?[] objs)
    {
        // School rows carry only their id. A click on the school already chosen is ignored, which
        // keeps the parts picked so far.
        if (objs.Length == 0 || objs[0] is not int id || id == ToggleSchoolID) return;
        ToggleSchoolID = id;
        RefreshSchool();
        // Same sex, new school: dresses the figure again from the first offered parts plus the
        // clothes of the school set above.
        OnSexChanged(ChooseSex);
    }

    private void Button_EndEdit(string text)
    {
        // Leaving the field empty brings no tip here; the confirm button reports it through Check.
        if (text.Length == 0) return;
        if (PlayerNameRules.CheckFilled(text) is { } tip) StringTip(tip);
    }

    private void Button_CreateConfirm(PointerEventData? e, object?[] objs)
    {
        if (PlayerNameRules.Check(Layout.Ipt_Name.Text) is { } tip)
        {
            StringTip(tip);
            return;
        }
        var setting = new MessageBoxSetting(true) { TitleLocId = "loc_none", DescLocId = "loc_CreatePlayerConfirm", isHasX = true };
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, setting, OnCreate);
    }

    /// <summary>The confirmation's first button: the request with the name, the default head and frame, and what the figure wears.</summary>
    private void OnCreate(EMessageBoxClick click)
    {
        var a = Avatar;
        // A sex other than Man takes the woman's head. ParseSystemId gives 0 when the setting
        // cannot be read.
        int head = ParseSystemId(ChooseSex == ESex.Man ? "Default.Head.Man" : "Default.Head.Woman");
        LoginManager.Instance.CreaterPlayer(Layout.Ipt_Name.Text, head, ParseSystemId("Default.HeadFrame"), (int)ChooseSex,
            a.GetAvatarID(AvatarType.Hair), a.GetAvatarID(AvatarType.Eye), a.GetAvatarID(AvatarType.Skin), a.GetAvatarID(AvatarType.Body),
            a.GetAvatarID(AvatarType.Trouser), a.GetAvatarID(AvatarType.Shoe), a.GetAvatarID(AvatarType.Head), ToggleSchoolID);
    }

    private void OnCreateRet(ELoginEvent evt, object?[] args)
    {
        var setting = new MessageBoxSetting(true) { TitleLocId = "loc_serverInfo", DescLocId = "loc_samemame" };
        UIManager.MessageBox(EMessageBoxStyle.OneButton, setting);
    }

    private static void StringTip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, null);
}
