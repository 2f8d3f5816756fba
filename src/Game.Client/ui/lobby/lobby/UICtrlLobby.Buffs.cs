using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.Tweening;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto.Buff;

namespace Game.Client.UI.Lobby.Lobby;

// The two per-frame displays: the bar of timed buffs (with the bubble of a held icon) and the notice marquee.
public sealed partial class UICtrlLobby
{
    public const string BuffIconPath = "Img_Icon";

    /// <summary>Refills the bar from the player's buffs; ends any hold.</summary>
    public void _Refresh_Buff()
    {
        IsHoldOnBuffs = false;
        var buffs = MainPlayerInfo.Instance.Buffs;
        Layout.Buff.SetActive(buffs is { Count: > 0 });
        CommonTools.RefreshList(Layout.Buff, Layout.Unit_Buff, buffs, FillBuff);
    }

    private void FillBuff(Node unit, BuffInfo buff, int index)
    {
        var row = __GetBuffItem((int)buff.buff_id);
        if (row == null)
        {
            unit.SetActive(false);
            return;
        }
        var icon = unit.Child(BuffIconPath)?.Get<Image>();
        if (icon == null)
        {
            LogManager.Error("Panel_Lobby: buff icon {0} has no {1} image", unit.Name, BuffIconPath);
            return;
        }
        icon.SetSpriteA(row.AtlasName, row.SpriteName);
        UITool.RegisterEvent(icon, EventTriggerType.PointerDown, _OnClickDownBuffIcon, row, buff.end_time);
        UITool.RegisterEvent(icon, EventTriggerType.PointerUp, _OnClickUpBuffIcon);
    }

    /// <summary>The first item row, in table order, whose PropValue1 is the buff id.</summary>
    public static ItemCfg? __GetBuffItem(int buffid)
    {
        foreach (var row in ItemCfgManager.Instance.AllData.Values)
        {
            if (string.IsNullOrEmpty(row.PropValue1)) continue;
            if (int.TryParse(row.PropValue1, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) && id == buffid)
                return row;
        }
        return null;
    }

    public void _OnClickDownBuffIcon(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 2 || objs[0] is not ItemCfg row || objs[1] is not int endTime) return;
        IsHoldOnBuffs = true;
        CurHoldOnBuffEndTime = endTime;
        Layout.Tex_Buff_Name.Text = row.Name;
        __Refresh_BuffIcon_EndTime();
    }

    public void _OnClickUpBuffIcon(PointerEventData? e, object?[] objs) => IsHoldOnBuffs = false;

    /// <summary>The remaining seconds last written, so the per-frame countdown formats only when they change.</summary>
    private int shownRemaining = int.MinValue;

    public void __Refresh_BuffIcon_EndTime()
    {
        int remaining = CurHoldOnBuffEndTime - TimeManager.Instance.GetServerTime();
        if (remaining == shownRemaining && Layout.Tex_Buff_Tips.Text.Length > 0) return;
        shownRemaining = remaining;
        Layout.Tex_Buff_Tips.Text = TimeManager.Instance.TimeFormateDayText(remaining);
    }

    /// <summary>Drops the buffs whose time is over (refilling the bar, which ends a hold) and keeps the bubble in step.</summary>
    public void Refresh_Buff()
    {
        var buffs = MainPlayerInfo.Instance.Buffs;
        if (buffs is { Count: > 0 })
        {
            int now = TimeManager.Instance.GetServerTime();
            bool removed = false;
            for (int i = buffs.Count - 1; i >= 0; i--)
            {
                if (buffs[i].end_time - now > 0) continue;
                buffs.RemoveAt(i);
                removed = true;
            }
            if (removed) _Refresh_Buff();
        }
        if (Layout.ItemDescribe.ActiveSelf != IsHoldOnBuffs) Layout.ItemDescribe.SetActive(IsHoldOnBuffs);
        if (IsHoldOnBuffs) __Refresh_BuffIcon_EndTime();
    }

    /// <summary>
    /// One notice at a time: shown for more than its time, then the next queued one follows in the next frame; the
    /// bar hides only when nothing is queued.
    /// </summary>
    public void Refresh_Notice()
    {
        if (NoticeData != null)
        {
            if (NoticeData.UpDate(Time.Delta)) NoticeData = null;
            return;
        }
        var gm = GMData.Instance;
        if (!gm.HasNotice())
        {
            if (Layout.Zoumadeng.ActiveSelf) Layout.Zoumadeng.SetActive(false);
            return;
        }
        NoticeData = gm.DequeueNotice();
        if (!Layout.Zoumadeng.ActiveSelf) Layout.Zoumadeng.SetActive(true);
        var text = Layout.Tex_Content;
        text.Text = NoticeData.ShowNotice;
        var node = text.Node;
        Tweens.Kill(node);
        LobbyUiPlace.SetLocal(node, new Vector3(text.UiRect.Rect.Width, 0, 0));
        LobbyUiPlace.MoveLocal(node, new Vector3(-text.PreferredWidth, 0, 0), GMNoticeData.ShowTime);
    }
}
