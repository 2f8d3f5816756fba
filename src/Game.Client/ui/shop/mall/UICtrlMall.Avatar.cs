using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Shop.Mall;

// The try-on figure: the player's outfit with the tried-on parts over it, turned by dragging.
public sealed partial class UICtrlMall
{
    private void RegisterAvatarEvents()
    {
        var l = Layout;
        Click(l.Btn_Huanyuan, Button_Btn_Huanyuan);
        Click(l.Btn_Guancha, Button_Btn_Guancha);
        Click(l.Btn_TaoZhuang, Button_TaoZhuang);
        UITool.RegisterEvent(l.Avata, EventTriggerType.Drag, Button_DragAvatar);
    }

    /// <summary>The outfit the figure wears on the fashion tab: one id per part type, tried-on parts replacing the worn ones.</summary>
    public Dictionary<AvatarType, int> TryOnOutfit()
    {
        var outfit = new Dictionary<AvatarType, int>();
        foreach (int id in MainPlayerInfo.Instance.GetAllAvataID())
        {
            if (AvatarCfgManager.Instance.GetConfig(id) is { } row) outfit.TryAdd((AvatarType)row.AvatarType, id);
        }
        foreach (var (type, id) in ShiChuanList)
        {
            if (outfit.ContainsKey(type)) outfit[type] = id;
        }
        return outfit;
    }

    public void RefreshAvatar()
    {
        var l = Layout;
        var avatar = SharedFreeAvatar.Get();
        bool shown = ToggleIndex != 3;
        avatar.Visible = shown && IsShow;
        l.Avata.Node.SetActive(shown);
        if (ToggleIndex != 0) return;
        avatar.Change(TryOnOutfit().Values.ToList());
        l.Btn_Guancha.Node.SetActive(FocusID != 0);
        l.Btn_Guancha.Node.Child("Img_Fangda")?.SetActive(!IsBlowUp);
        l.Btn_Guancha.Node.Child("Img_Suoxiao")?.SetActive(IsBlowUp);
    }

    /// <summary>One degree a pixel of horizontal drag, about the figure's own vertical axis.</summary>
    public void Button_DragAvatar(PointerEventData? e, object?[] objs)
    {
        if (e == null) return;
        var avatar = SharedFreeAvatar.Get();
        avatar.Rotation = avatar.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -e.Delta.X * MathF.PI / 180f);
    }

    public void Button_Btn_Guancha(PointerEventData? e, object?[] objs)
    {
        IsBlowUp = !IsBlowUp;
        RefreshAvatar();
    }

    public void Button_Btn_Huanyuan(PointerEventData? e, object?[] objs)
    {
        ShiChuanList.Clear();
        Refresh();
        RefreshAvatar();
    }

    /// <summary>Tries the whole suit on, chosen rows or not; of two rows of one part type the later wins.</summary>
    public void Button_TaoZhuang(PointerEventData? e, object?[] objs)
    {
        ShiChuanList.Clear();
        foreach (int id in SuitList.Keys)
        {
            if (AvatarCfgManager.Instance.GetConfig(id) is { } row) ShiChuanList[(AvatarType)row.AvatarType] = id;
        }
        RefreshAvatar();
    }
}
