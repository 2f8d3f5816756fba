/*
 * Runs the rename window: opening it, checking the typed name and sending it to the server.
 * Button_Confirm leaves the rules to PersonalNameRules and sends a request when no tip comes back.
 * The window stays open while the answer is pending; Event_ChangeNameSuccess closes it.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Social.Personal;

/// <summary>The rename window of the own card.</summary>
public sealed partial class UICtrlPersonalData
{
    private void RegisterNameEvents()
    {
        UITool.RegisterEvent(Layout.Btn_ChangeName, EventTriggerType.PointerClick, Button_ChangeName);
        UITool.RegisterEvent(Layout.Btn_Cancel, EventTriggerType.PointerClick, Button_Cancel);
        UITool.RegisterEvent(Layout.Btn_X_Name, EventTriggerType.PointerClick, Button_Cancel);
        UITool.RegisterEvent(Layout.Btn_Confirm, EventTriggerType.PointerClick, Button_Confirm);
    }

    /// <summary>
    /// Counts the rename cards in the bag. An item id of 0 counts as none without a lookup, and so
    /// does an item the bag does not hold.
    /// </summary>
    private static int RenameCards()
    {
        int id = PersonalNameRules.CardItemID();
        return id == 0 ? 0 : BagManager.Instance.GetBagFromTempID(id)?.Num ?? 0;
    }

    /// <summary>Opening empties the field; later redraws keep what the player typed.</summary>
    public void Button_ChangeName(PointerEventData? e, object?[] objs)
    {
        IsShowChangeName = true;
        Layout.Ipt_NewName.Text = "";
        RefreshChangeName();
    }

    public void Button_Cancel(PointerEventData? e, object?[] objs)
    {
        IsShowChangeName = false;
        RefreshChangeName();
    }

    public void Button_Confirm(PointerEventData? e, object?[] objs)
    {
        var player = MainPlayerInfo.Instance;
        string input = Layout.Ipt_NewName.Text;
        // The check uses server time, so the device clock has no say in the test against the last
        // rename. A null tip means the name passed; isLocKey tells whether the tip is a
        // localisation key or finished text.
        string? tip = PersonalNameRules.Check(input, RenameCards(), player.LastChangeNameTime, TimeManager.Instance.GetServerDateTime(), player.NickName, out bool isLocKey);
        if (tip != null)
        {
            CommonTools.ShowTips(isLocKey ? Common_Tips.ETipsHashTable.ShowLocTips : Common_Tips.ETipsHashTable.ShowStringTips, tip, null);
            return;
        }
        // Sends the text exactly as it was checked; anything done to it in between would bypass
        // the check.
        PersonDataManager.Instance.Request_CMD_C2S_EDITOR_NAME(input);
    }

    public void RefreshChangeName()
    {
        Layout.ChangeName.SetActive(IsShowChangeName);
        // Runs before the early return so that closing the window also updates the mask.
        RefreshZhezhao();
        if (!IsShowChangeName) return;
        Layout.Tex_Own.Text = string.Format(CultureInfo.InvariantCulture, "拥有<color=yellow>{0}</color>张", RenameCards());
    }

    private void Event_ChangeNameSuccess(EPersonDataEvent evtId, object?[] args)
    {
        // Cleared before Refresh, which draws the window from this flag and would otherwise leave
        // it open.
        IsShowChangeName = false;
        StringTip("修改成功");
        Refresh();
    }
}
