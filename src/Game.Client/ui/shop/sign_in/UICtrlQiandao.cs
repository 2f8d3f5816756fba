/*
 * Shows one cell per sign-in day together with the current week's dates, and asks for today's
 * reward. OnShow draws everything from the player, config and time managers. A press on the take
 * button only calls the sign manager; the panel itself reacts when that manager raises
 * RefreshSign, whose handler shows the reward and hides the panel.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Shop.SignIn;

/// <summary>The daily sign-in: a cell per day with its first reward, the taken marks, this week's dates and the take button.</summary>
public sealed class UICtrlQiandao : UICtrlTmpl<UILayoutQiandao>
{
    public override string GetPrefabPath() => "Panel_Qiandao";
    public override EPanelId GetPanelId() => EPanelId.Sign;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        SignManager.Instance.EventEmitter.RegisterEvent(ESignEvent.RefreshSign, Event_RefreshSign);
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, Button_X);
        UITool.RegisterEvent(Layout.Btn_Get, EventTriggerType.PointerClick, Button_Get);
    }

    protected override void OnShow(Hashtable? table)
    {
        RefreshTime();
        RefreshDay();
    }

    /// <summary>"yyyy.MM.dd~yyyy.MM.dd" from the Monday to the Sunday of the week of <paramref name="now"/>.</summary>
    public static string WeekText(DateTime now)
    {
        // DayOfWeek counts from Sunday as 0, so the shift makes Monday 0 and Sunday 6. On a
        // Sunday, (0 + 6) % 7 = 6: the week starts six days back and ends that same day.
        int w = ((int)now.DayOfWeek + 6) % 7;
        var first = now.AddDays(-w);
        var last = now.AddDays(6 - w);
        // The invariant culture keeps Gregorian dates whatever the culture of the device.
        return first.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture) + "~" + last.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);
    }

    private void RefreshTime() => Layout.Tex_Time.Text = WeekText(TimeManager.Instance.GetServerDateTime());

    private void RefreshDay()
    {
        int signDay = MainPlayerInfo.Instance.SignDay;
        var day = Layout.Day;
        for (int i = 0; i < day.ChildCount; i++)
        {
            var cell = day.GetChild(i);
            // Days count from 1 and children from 0, so with SignDay 3 the children 0 to 2 carry
            // the taken mark.
            int d = i + 1;
            var rewards = ItemInfo.StringToItemList(SignCfgManager.Instance.GetConfig(d)?.Reward);
            if (cell.Child("ItemUnit") is { } unit)
            {
                if (rewards.Count > 0) CommonTools.SetItemCanShowTips(unit, rewards[0], true, true);
                else LogManager.Warning("Sign.csv has no reward for day {0}; its cell shows nothing", d);
                unit.SetActive(rewards.Count > 0);
            }
            if (cell.Child("eff_wupinzhanshi") is { } effect) HookParticle(effect, false);
            cell.Child("Img_Qiandao")?.SetActive(d <= signDay);
        }
        // The button is refreshed even when there are no day cells, and is enabled only while
        // today's reward is not taken.
        UITool.SetButtonEnable(Layout.Btn_Get, !SignManager.Instance.IsTodayGet(), true);
    }

    private void Button_X(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Sign);

    private void Button_Get(PointerEventData? e, object?[] objs) => SignManager.Instance.Request_C2S_SIGN();

    private void Event_RefreshSign(ESignEvent id, object?[] args)
    {
        // What it gave is up before the sign-in closes, so a pop-up waiting for the sign-in waits for this one too.
        var cfg = SignCfgManager.Instance.GetConfig(MainPlayerInfo.Instance.SignDay);
        // A day without a config row shows no reward, but the panel still closes.
        if (cfg != null) CommonTools.ShowGetItems(ItemInfo.StringToItemList(cfg.Reward));
        UIManager.Instance.HidePanel(EPanelId.Sign);
    }
}
