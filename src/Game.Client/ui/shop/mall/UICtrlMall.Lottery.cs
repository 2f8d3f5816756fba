/*
 * Sells draws from a prize pool and runs a light over its slots until the prizes are known. Draw
 * checks the price, empties the manager's prize lists, sends the request and starts Lights.
 * Event_LuckFinish cleans the slot numbers in Mall.LuckDraw_Target, the list that tells the light
 * where to stop. Refresh_ChouJiang_Effect has to be called repeatedly: it advances Lights, copies
 * its arrays onto the nodes gathered by CollectLights, and presents the prizes once the run
 * reports its end.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.ItemPopups;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;
using Proto.Item;

namespace Game.Client.UI.Shop.Mall;

// The lottery tab: the twelve-slot pool with its running light, the weekly countdown and the draw-count boxes.
public sealed partial class UICtrlMall
{
    /// <summary>
    /// Key of the price setting for one draw; the same text is shown on the tab and parsed as the
    /// price in Draw.
    /// </summary>
    public const string OnePieceKey = "Mall.OnePiece";
    public const string FivePieceKey = "Mall.FivePiece";

    /// <summary>
    /// Decides which lights are on; the three node lists below only mirror its Selection, Left and
    /// Right arrays, index by index.
    /// </summary>
    public readonly LuckDrawLights Lights = new();
    public bool IsShow_OtherReward;
    public int OtherRewardID;
    public readonly List<Node> ChouJiang_Effect_ObjList = new();
    public readonly List<Node> ChouJiang_Effect_Left_ObjList = new();
    public readonly List<Node> ChouJiang_Effect_Right_ObjList = new();
    /// <summary>
    /// Server second the countdown was last written for; int.MinValue matches no real time and so
    /// forces the next write.
    /// </summary>
    private int lastCountdown = int.MinValue;
    private static readonly System.Numerics.Vector2 SlotIconSize = new(60, 60);

    public int LuckDraw_State => Lights.State;
    public int LuckDraw_Focus => Lights.Focus;

    /// <summary>
    /// Gathers nodes in child order, so index i of a list belongs to index i in Lights. It only
    /// appends, so a second call on the same lists would double the entries.
    /// </summary>
    private void CollectLights()
    {
        var l = Layout;
        for (int i = 0; i < l.Root_JiangChi.ChildCount; i++)
        {
            if (l.Root_JiangChi.GetChild(i).Child("Img_Xuanzhong") is { } light) ChouJiang_Effect_ObjList.Add(light);
        }
        for (int i = 0; i < l.Root_Light_Left.ChildCount; i++) ChouJiang_Effect_Left_ObjList.Add(l.Root_Light_Left.GetChild(i));
        for (int i = 0; i < l.Root_Light_Right.ChildCount; i++) ChouJiang_Effect_Right_ObjList.Add(l.Root_Light_Right.GetChild(i));
        int slots = LuckDrawLights.Slots;
        // A wrong count is logged and not fatal, because ApplyLights stops at the shorter of list
        // and slot count.
        if (ChouJiang_Effect_ObjList.Count != slots || ChouJiang_Effect_Left_ObjList.Count != slots || ChouJiang_Effect_Right_ObjList.Count != slots)
            LogManager.Error("Mall lottery: the pool has {0} lights and the sides {1} and {2}, not {3} each",
                ChouJiang_Effect_ObjList.Count, ChouJiang_Effect_Left_ObjList.Count, ChouJiang_Effect_Right_ObjList.Count, slots);
    }

    private void RegisterLotteryEvents()
    {
        var l = Layout;
        Click(l.Btn_Buy_Once, Button_Btn_Buy_Once);
        Click(l.Btn_Buy_Five, Button_Btn_Buy_Five);
        Click(l.Btn_X_Ewaijiangli, Button_Btn_X_Ewaijiangli);
        Click(l.Btn_BuyAgain_Ewaijiangli, Button_Btn_BuyAgain_Ewaijiangli);
    }

    /// <summary>
    /// A missing setting gives an empty text: the price label stays blank and Draw refuses it as a
    /// price.
    /// </summary>
    private static string Par(string key) => MallSystemCfgManager.Instance.GetConfig(key)?.Par ?? "";

    public void Refresh_ChouJiang()
    {
        var l = Layout;
        // Tab 3 is the lottery; its contents are filled only while it is selected, but
        // Refresh_OtherReward below runs on any tab.
        if (ToggleIndex == 3)
        {
            Refresh_ChouJiang_JiangChi();
            // Without this, a second refresh within the same server second would leave the
            // countdown text untouched.
            lastCountdown = int.MinValue;
            Refresh_ChouJiang_Time();
            Refresh_ChouJiang_Reward();
            l.Tex_Thisweek.Text = N(Mall.LuckDrawNum);
            l.Tex_Dangqian.Text = N(Mall.LuckNum);
            l.Tex_Price_Once.Text = Par(OnePieceKey);
            l.Tex_Price_Five.Text = Par(FivePieceKey);
        }
        Refresh_OtherReward();
    }

    private void Refresh_ChouJiang_JiangChi()
    {
        var pool = Layout.Root_JiangChi;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var slot = pool.GetChild(i);
            // Pool rows are numbered from 1 and children from 0, so the first child shows row 1.
            var cfg = LuckDrawCfgManager.Instance.GetConfig(i + 1);
            var icon = slot.Child("Img_Jiangli")?.Get<Image>();
            var name = slot.Child("Tex_Name")?.Get<TextLabel>();
            var number = slot.Child("Tex_Number")?.Get<TextLabel>();
            if (cfg == null)
            {
                LogManager.Error("Mall lottery: slot {0} has no pool row", i + 1);
                icon?.Node.SetActive(false);
                if (name != null) name.Text = "";
                if (number != null) number.Text = "";
                continue;
            }
            // isRare picks one of two backgrounds, 0 or 1; any other value hides both.
            slot.Child("Img_Table_Putong")?.SetActive(cfg.isRare == 0);
            slot.Child("Img_Table_Xiyou")?.SetActive(cfg.isRare == 1);
            var item = ItemCfgManager.Instance.GetConfig(cfg.tempID);
            // Fashion prizes take their name from the avatar table and show no count. An id
            // without an item row fails this pattern too and lands in the else branch, with the
            // pool's own id for the icon and an empty name.
            if (item is { ItemTypeID: MallGoods.FashionItemType })
            {
                if (icon != null) CommonTools.SetFashionIcon(icon, cfg.tempID);
                if (number != null) number.Text = "";
                if (name != null) name.Text = AvatarCfgManager.Instance.GetConfig(cfg.tempID)?.Name ?? "";
            }
            else
            {
                if (icon != null) CommonTools.SetItemIcon(icon, item?.ItemID ?? cfg.tempID);
                if (name != null) name.Text = item?.Name ?? "";
                if (number != null) number.Text = N(cfg.itemNum);
            }
            // The icon setters take the sprite's own size; the slot keeps its cell's.
            if (icon != null) UiRect.Of(icon.Node).SizeDelta = SlotIconSize;
            // Pressing shows the tip and releasing hides it; the slot, for the position, and the
            // item id reach the handler as objs[0] and objs[1].
            UITool.RegisterEvent(slot, EventTriggerType.PointerDown, Button_ShowItemTips, slot, cfg.tempID);
            UITool.RegisterEvent(slot, EventTriggerType.PointerUp, Button_UnShowItemTips);
        }
    }

    private void Button_ShowItemTips(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 2 || objs[0] is not Node node || objs[1] is not int id) return;
        UIManager.Instance.ShowPanel(EPanelId.ItemTips, new Hashtable
        {
            [EDaojuxiangqingHashTable.EH_Position] = node.Position,
            [EDaojuxiangqingHashTable.EH_ItemID] = id,
        });
    }

    private void Button_UnShowItemTips(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.ItemTips);

    /// <summary>Seconds from the server's now to next Monday at the daily reset (a week ahead on a Monday).</summary>
    public static long SecondsToWeeklyReset(DateTime now, string resetTime)
    {
        int weekday = (int)now.DayOfWeek;
        // DayOfWeek counts from Sunday = 0. Sunday is 1 day before Monday, Wednesday (3) gives 8 -
        // 3 = 5, and Monday gives 7 even when today's reset is still to come.
        int days = weekday switch { 1 => 7, 0 => 1, _ => 8 - weekday };
        var parts = resetTime.Split(':');
        // Stays at midnight if the setting cannot be read, so the countdown still gets a value
        // after the error is logged.
        var reset = TimeSpan.Zero;
        // NumberStyles.None accepts digits only, so a sign or a space in any part counts as
        // malformed.
        if (parts.Length == 3 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int s))
            reset = new TimeSpan(h, m, s);
        else
            LogManager.Error("System setting onedaytimenew '{0}' is not hours:minutes:seconds", resetTime);
        // On a Wednesday at 12:00 with a reset of "5:0:0" this is 5 days less 7 hours, 406800
        // seconds. The cast drops fractions of a second.
        return (long)(now.Date.AddDays(days) + reset - now).TotalSeconds;
    }

    /// <summary>
    /// Splits into days, hours, minutes and seconds: 93784 becomes "1天02:03:04". Negative input
    /// shows as zero.
    /// </summary>
    public static string FormatWeekly(long seconds)
    {
        if (seconds < 0) return "0天00:00:00";
        return string.Format(CultureInfo.InvariantCulture, "{0}天{1:00}:{2:00}:{3:00}", seconds / 86400, seconds % 86400 / 3600, seconds % 3600 / 60, seconds % 60);
    }

    public void Refresh_ChouJiang_Time()
    {
        if (ToggleIndex != 3) return;
        int now = TimeManager.Instance.GetServerTime();
        // Does the config lookup and the text change once per server second, however often this is
        // called.
        if (now == lastCountdown) return;
        lastCountdown = now;
        string reset = SystemCfgManager.Instance.GetConfig(TimeManager.RefreshSettingKey)?.Par ?? "0:0:0";
        Layout.Tex_Leiji.Text = FormatWeekly(SecondsToWeeklyReset(TimeManager.Instance.GetDateTimeFromSeconds(now), reset));
    }

    public void Button_Btn_Buy_Once(PointerEventData? e, object?[] objs) => Draw(1, OnePieceKey);
    public void Button_Btn_Buy_Five(PointerEventData? e, object?[] objs) => Draw(5, FivePieceKey);

    /// <summary>
    /// A draw from the idle light only. The last draw's prizes are forgotten as it is sent, so the light never
    /// stops on them and the end of this draw presents only its own prizes.
    /// </summary>
    private void Draw(int times, string priceKey)
    {
        if (Lights.State != LuckDrawLights.Idle) return;
        // A price of 0 is accepted; text that is no whole number, or a negative one, stops the
        // draw before anything is cleared or sent.
        if (!int.TryParse(Par(priceKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            LogManager.Error("Mall setting {0} '{1}' is not a price; no draw", priceKey, Par(priceKey));
            return;
        }
        if (!CommonTools.CheckRes(ItemResourceType.ITEM_DIAMOND, price, true)) return;
        // Comes after every check, so a refused draw keeps the previous prizes, and before the
        // request, so the clearing cannot wipe its answer.
        Mall.LuckDraw_Target.Clear();
        Mall.GetNewItemList.Clear();
        Mall.GetNewFashionList.Clear();
        Mall.Request_CMD_C2S_LUCK_DRAW(times);
        Lights.Start();
    }

    /// <summary>A prize outside the pool would keep the light running: such slots are dropped, and with none left the light stops.</summary>
    public void Event_LuckFinish(EMallEvent id, object?[] args)
    {
        // Slots count from 1 here, so both 0 and Slots + 1 are dropped.
        int dropped = Mall.LuckDraw_Target.RemoveAll(static slot => slot < 1 || slot > LuckDrawLights.Slots);
        if (dropped > 0) LogManager.Error("Mall lottery: {0} prizes name no slot of 1 to {1}; dropped", dropped, LuckDrawLights.Slots);
        // Only an empty list stops the light; if some valid slots remain, it runs on to them.
        if (Mall.LuckDraw_Target.Count == 0 && Lights.State != LuckDrawLights.Idle)
        {
            Lights.Stop();
            LogManager.Warning("Mall lottery: the draw brought no prize; the light stops");
        }
        Refresh_ChouJiang();
    }

    public void Refresh_ChouJiang_Effect()
    {
        // Blocks clicks while a draw runs. It reads the state before Update, so a light that goes
        // idle in this call frees the clicks on the next one.
        Layout.DontClick.SetActive(Lights.State != LuckDrawLights.Idle);
        bool done = Lights.Update(Time.Delta, Time.RealtimeSinceStartup, Mall.LuckDraw_Target);
        // Done before the prizes are presented, so the nodes already show the final state when the
        // window opens.
        ApplyLights();
        if (done) PresentDrawPrizes();
    }

    private void ApplyLights()
    {
        // Takes the smaller count, so a layout with too few or too many nodes never indexes past
        // either side.
        int n = Math.Min(LuckDrawLights.Slots, ChouJiang_Effect_ObjList.Count);
        for (int i = 0; i < n; i++) ChouJiang_Effect_ObjList[i].SetActive(Lights.Selection[i]);
        n = Math.Min(LuckDrawLights.Slots, ChouJiang_Effect_Left_ObjList.Count);
        for (int i = 0; i < n; i++) ChouJiang_Effect_Left_ObjList[i].SetActive(Lights.Left[i]);
        n = Math.Min(LuckDrawLights.Slots, ChouJiang_Effect_Right_ObjList.Count);
        for (int i = 0; i < n; i++) ChouJiang_Effect_Right_ObjList[i].SetActive(Lights.Right[i]);
    }
}
