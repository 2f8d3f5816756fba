/*
 * Runs one chooser window over two lists, heads and frames, and sends the picked id to the server.
 * The open buttons set a mode flag and a starting focus, a cell click moves the focus, and
 * Button_Change checks ownership before it sends a request. RefreshChangeHeadOrFrame draws
 * everything from the flags, the focus ids and the received card, so handlers set their state
 * first and call it last. Sending a request changes nothing on screen; the success event redraws
 * the card.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Social.Personal;

/// <summary>The head and frame selector of the own card: one window, two modes (the frame mode wins when both are set).</summary>
public sealed partial class UICtrlPersonalData
{
    /// <summary>
    /// Frame drawn around every cell in head mode, so that the cells differ by their head alone.
    /// </summary>
    public const int CellFrameID = 1;

    /// <summary>The ids of the cells as last drawn.</summary>
    public List<int> HeadOrFrameIds { get; } = new();

    private void RegisterHeadEvents()
    {
        UITool.RegisterEvent(Layout.Btn_Touxiang, EventTriggerType.PointerClick, Button_Touxiang);
        UITool.RegisterEvent(Layout.Btn_Xiangkuang, EventTriggerType.PointerClick, Button_Xiangkuang);
        UITool.RegisterEvent(Layout.Btn_Change, EventTriggerType.PointerClick, Button_Change);
        UITool.RegisterEvent(Layout.Btn_X_PhotoFrame, EventTriggerType.PointerClick, Button_X_PhotoFrame);
    }

    public void Button_Touxiang(PointerEventData? e, object?[] objs)
    {
        // The focus starts on the head in use, so the window opens with it previewed and
        // Button_Change sends no request until another is picked.
        ChangeHeadFocusID = MainPlayerInfo.Instance.HeadIcon;
        IsShowChangeHead = true;
        RefreshChangeHeadOrFrame();
    }

    public void Button_Xiangkuang(PointerEventData? e, object?[] objs)
    {
        ChangeFrameFocusID = MainPlayerInfo.Instance.HeadBorder;
        IsShowChangeFrame = true;
        RefreshChangeHeadOrFrame();
    }

    public void Button_ChooseHeadOrFrame(PointerEventData? e, object?[] objs)
    {
        // The id is the argument that SetHeadOrFrameCell registered with the cell; a click without
        // an int in first place is ignored.
        if (objs.Length == 0 || objs[0] is not int id) return;
        // The frame flag is tested first, as in the drawing, so with both flags set the id goes to
        // the list that is on screen.
        if (IsShowChangeFrame) ChangeFrameFocusID = id;
        else if (IsShowChangeHead) ChangeHeadFocusID = id;
        RefreshChangeHeadOrFrame();
    }

    public void Button_X_PhotoFrame(PointerEventData? e, object?[] objs)
    {
        // Both flags are cleared, because one left set would keep the window open in the other
        // mode.
        IsShowChangeFrame = false;
        IsShowChangeHead = false;
        RefreshChangeHeadOrFrame();
    }

    public void Button_Change(PointerEventData? e, object?[] objs)
    {
        var player = MainPlayerInfo.Instance;
        var card = PersonDataManager.Instance.GetPersonDataInfo(TargetUserID);
        if (IsShowChangeFrame)
        {
            // A card that has not arrived gives null, which also counts as not owned. With frames
            // 1 and 4 owned and 4 in use, focus 7 shows the tip, focus 4 sends nothing and focus 1
            // sends the request.
            if (card?.head_frame_gets.Contains(ChangeFrameFocusID) != true) StringTip("该相框，还未拥有。");
            else if (ChangeFrameFocusID != player.HeadBorder) PersonDataManager.Instance.Request_CMD_C2S_EDITOR_HEAD_FRAME(ChangeFrameFocusID);
        }
        else if (IsShowChangeHead)
        {
            if (card?.head_gets.Contains(ChangeHeadFocusID) != true) StringTip("该头像，还未拥有。");
            else if (ChangeHeadFocusID != player.HeadIcon) PersonDataManager.Instance.Request_CMD_C2S_EDITOR_HEAD(ChangeHeadFocusID);
        }
    }

    public void RefreshChangeHeadOrFrame()
    {
        bool open = IsShowChangeFrame || IsShowChangeHead;
        Layout.ChoosePhotoFrame.SetActive(open);
        // Has to come before the early return, or the mask would not be updated when the window
        // closes.
        RefreshZhezhao();
        if (!open) return;
        var player = MainPlayerInfo.Instance;
        bool frameMode = IsShowChangeFrame;
        HeadOrFrameIds.Clear();
        // Takes all configured ids, owned or not; SetHeadOrFrameCell marks those the player lacks.
        // The sort below gives the cells a fixed ascending order.
        if (frameMode) HeadOrFrameIds.AddRange(HeadFrameCfgManager.Instance.AllData.Keys);
        else HeadOrFrameIds.AddRange(HeadCfgManager.Instance.AllData.Keys);
        HeadOrFrameIds.Sort();
        Layout.Img_Title_Frame.Node.SetActive(frameMode);
        Layout.Img_Title_Touxiang.Node.SetActive(!frameMode);
        if (frameMode)
        {
            // An id without a config row leaves name and description empty instead of failing.
            var row = HeadFrameCfgManager.Instance.GetConfig(ChangeFrameFocusID);
            Layout.Tex_PhotoFrameName.Text = row?.Name ?? "";
            Layout.Tex_Describe.Text = row?.Des ?? "";
            // The preview pairs the focused frame with the head in use; head mode does the
            // reverse, so the player sees the result of changing just that one.
            CommonTools.SetHeadCtrl(Layout.Img_PhotoFrame_Touxiang.Node, player.HeadIcon, ChangeFrameFocusID, false, 1);
        }
        else
        {
            var row = HeadCfgManager.Instance.GetConfig(ChangeHeadFocusID);
            Layout.Tex_PhotoFrameName.Text = row?.Name ?? "";
            Layout.Tex_Describe.Text = row?.Des ?? "";
            CommonTools.SetHeadCtrl(Layout.Img_PhotoFrame_Touxiang.Node, ChangeHeadFocusID, player.HeadBorder, false, 1);
        }
        CommonTools.RefreshList(Layout.Content_PhotoFrame, Layout.Unit_PhotoFrame, HeadOrFrameIds, SetHeadOrFrameCell);
    }

    /// <summary>
    /// Draws one cell for the current mode and binds its click to the id. Child nodes that the cell
    /// lacks are skipped, so a missing mark does not stop the rest.
    /// </summary>
    private void SetHeadOrFrameCell(Node cell, int id, int index)
    {
        var player = MainPlayerInfo.Instance;
        var card = PersonDataManager.Instance.GetPersonDataInfo(TargetUserID);
        bool frameMode = IsShowChangeFrame;
        var frame = cell.Child("Img_Ditu/Img_Icon")?.Get<Image>();
        var head = cell.Child("Img_Ditu/Img_Icon_Touxiang")?.Get<Image>();
        bool owned;
        if (frameMode)
        {
            head?.Node.SetActive(false);
            if (frame != null) CommonTools.SetHeadFrameImage(frame, id);
            // Without a received card the comparison gives false, and the cell is marked as not
            // owned.
            owned = card?.head_frame_gets.Contains(id) == true;
            cell.Child("Tex_Use")?.SetActive(id == player.HeadBorder);
            cell.Child("Img_Focus")?.SetActive(id == ChangeFrameFocusID);
        }
        else
        {
            if (head != null)
            {
                head.Node.SetActive(true);
                CommonTools.SetHeadImage(head, id);
            }
            if (frame != null) CommonTools.SetHeadFrameImage(frame, CellFrameID);
            owned = card?.head_gets.Contains(id) == true;
            cell.Child("Tex_Use")?.SetActive(id == player.HeadIcon);
            cell.Child("Img_Focus")?.SetActive(id == ChangeHeadFocusID);
        }
        cell.Child("Tex_DontUse")?.SetActive(!owned);
        UITool.RegisterEvent(cell, EventTriggerType.PointerClick, Button_ChooseHeadOrFrame, id);
    }

    /// <summary>
    /// Serves heads as well as frames. The mode flags stay set, so the window stays open and
    /// Refresh redraws its marks from MainPlayerInfo.
    /// </summary>
    private void Event_ChangeFrameSuccess(EPersonDataEvent evtId, object?[] args)
    {
        StringTip("修改成功");
        Refresh();
    }
}
