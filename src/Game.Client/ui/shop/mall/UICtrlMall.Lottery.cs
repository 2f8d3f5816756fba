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
    public const string OnePieceKey = "Mall.OnePiece";
    public const string FivePieceKey = "Mall.FivePiece";

    public readonly LuckDrawLights Lights = new();
    public bool IsShow_OtherReward;
    public int OtherRewardID;
    public readonly List<Node> ChouJiang_Effect_ObjList = new();
    public readonly List<Node> ChouJiang_Effect_Left_ObjList = new();
    public readonly List<Node> ChouJiang_Effect_Right_ObjList = new();
    private int lastCountdown = int.MinValue;
    private static readonly System.Numerics.Vector2 SlotIconSize = new(60, 60);

    public int LuckDraw_State => Lights.State;
    public int LuckDraw_Focus => Lights.Focus;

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

    private static string Par(string key) => MallSystemCfgManager.Instance.GetConfig(key)?.Par ?? "";

    public void Refresh_ChouJiang()
    {
        var l = Layout;
        if (ToggleIndex == 3)
        {
            Refresh_ChouJiang_JiangChi();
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
            slot.Child("Img_Table_Putong")?.SetActive(cfg.isRare == 0);
            slot.Child("Img_Table_Xiyou")?.SetActive(cfg.isRare == 1);
            var item = ItemCfgManager.Instance.GetConfig(cfg.tempID);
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
        int days = weekday switch { 1 => 7, 0 => 1, _ => 8 - weekday };
        var parts = resetTime.Split(':');
        var reset = TimeSpan.Zero;
        if (parts.Length == 3 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int s))
            reset = new TimeSpan(h, m, s);
        else
            LogManager.Error("System setting onedaytimenew '{0}' is not hours:minutes:seconds", resetTime);
        return (long)(now.Date.AddDays(days) + reset - now).TotalSeconds;
    }

    public static string FormatWeekly(long seconds)
    {
        if (seconds < 0) return "0天00:00:00";
        return string.Format(CultureInfo.InvariantCulture, "{0}天{1:00}:{2:00}:{3:00}", seconds / 86400, seconds % 86400 / 3600, seconds % 3600 / 60, seconds % 60);
    }

    public void Refresh_ChouJiang_Time()
    {
        if (ToggleIndex != 3) return;
        int now = TimeManager.Instance.GetServerTime();
        if (now == lastCountdown) return;
        lastCountdown = now;
        string reset = SystemCfgManager.Instance.GetConfig(TimeManager.RefreshSettingKey)?.Par ?? "0:0:0";
        Layout.Tex_Leiji.Text = FormatWeekly(SecondsToWeeklyReset(TimeManager.Instance.GetDateTimeFromSeconds(now), reset));
    }

    private void Refresh_ChouJiang_Reward()
    {
        var boxes = Layout.Root_Ewaijiangli;
        for (int i = 0; i < boxes.ChildCount; i++)
        {
            var box = boxes.GetChild(i);
            int id = i + 1;
            var cfg = MallRewardCfgManager.Instance.GetConfig(id);
            if (cfg == null)
            {
                box.SetActive(false);
                continue;
            }
            box.SetActive(true);
            if (box.Child("Tex_Cishu")?.Get<TextLabel>() is { } count) count.Text = N(cfg.luckDrawNum) + "次";
            bool claimed = Mall.GetedRewardList.Contains(id);
            box.Child("Img_Gou")?.SetActive(claimed);
            box.Child("Img_Jiangli_Kelingqu")?.SetActive(!claimed && Mall.LuckDrawNum >= cfg.luckDrawNum);
            box.Child("Img_Jiangli")?.SetActive(true);
            UITool.RegisterEvent(box, EventTriggerType.PointerClick, Button_ChooseOtherReward, id);
        }
    }

    public void Button_ChooseOtherReward(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 1 || objs[0] is not int id || MallRewardCfgManager.Instance.GetConfig(id) is not { } cfg) return;
        if (Mall.GetedRewardList.Contains(id))
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "已经领取过了", null);
            return;
        }
        if (Mall.LuckDrawNum >= cfg.luckDrawNum)
        {
            presentedFashions = 0;
            Mall.Request_CMD_C2S_GET_OTHER_REWARD(id);
            return;
        }
        OtherRewardID = id;
        IsShow_OtherReward = true;
        Refresh_OtherReward();
    }

    public void Refresh_OtherReward()
    {
        var l = Layout;
        l.Ewaijiangli.SetActive(IsShow_OtherReward);
        RefreshZhezhao();
        if (!IsShow_OtherReward || MallRewardCfgManager.Instance.GetConfig(OtherRewardID) is not { } cfg) return;
        l.Tex_Shuoming01.Text = string.Format(CultureInfo.InvariantCulture, "您已累计抽取<color=#ff9936>{0}次</color>", Mall.LuckDrawNum);
        l.Tex_Shuoming02.Text = string.Format(CultureInfo.InvariantCulture, "再抽取<color=#ff9936>{0}次</color>即可获得以下奖励", cfg.luckDrawNum - Mall.LuckDrawNum);
        l.Tex_Price_Ewaijiangli.Text = Par(OnePieceKey);
        var goods = ItemInfo.StringToItemList(cfg.items);
        CommonTools.RefreshList(l.JiangliList, l.Unit_Shizhuang_Wupin, goods, FillRewardRow);
    }

    private void FillRewardRow(Node row, ItemInfo good, int index)
    {
        var item = row.Child("_ItemUnit_Wupin");
        var fashion = row.Child("_ShizhuangItem");
        var cfg = good.Config;
        if (cfg == null)
        {
            LogManager.Error("商城额外奖励表，道具表中未找到：" + good.TempID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (cfg.ItemTypeID != MallGoods.FashionItemType)
        {
            item?.SetActive(true);
            fashion?.SetActive(false);
            if (item?.Child("Img_Icon_Item")?.Get<Image>() is { } icon) CommonTools.SetItemIcon(icon, cfg.ItemID);
            if (item?.Child("Tex_Name_Item")?.Get<TextLabel>() is { } name) name.Text = cfg.Name;
            if (item?.Child("Tex_ItemNumber")?.Get<TextLabel>() is { } number) number.Text = N(good.Num);
            UITool.RegisterEvent(row, EventTriggerType.PointerDown, Button_ShowItemTips, row, cfg.ItemID);
            UITool.RegisterEvent(row, EventTriggerType.PointerUp, Button_UnShowItemTips);
            return;
        }
        if (AvatarCfgManager.Instance.GetConfig(cfg.ItemID) == null)
        {
            LogManager.Error("商城额外奖励表，Avatar表中未找到：" + cfg.ItemID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var info = new FashionInfo();
        info.CopyFrom(new Proto.Avatar.AvatarInfo { avatar_id = cfg.ItemID });
        item?.SetActive(false);
        fashion?.SetActive(true);
        if (fashion == null) return;
        if (fashion.Child("Img_Bg")?.Get<Image>() is { } bg) CommonTools.SetFashionBg(bg, info.TempID);
        if (fashion.Child("Img_Icon")?.Get<Image>() is { } fIcon) CommonTools.SetFashionIcon(fIcon, info.TempID);
        if (fashion.Child("Img_Pinzhi")?.Get<Image>() is { } quality)
        {
            quality.Node.SetActive(info.ID != 0);
            if (info.ID != 0) CommonTools.SetFashionQuality(quality, info.FashionQuality);
        }
        if (fashion.Child("Tex_Name_Shizhuang")?.Get<TextLabel>() is { } fName) fName.Text = info.ResConfig?.Name ?? "";
        var skills = info.ViceSkillList ?? [];
        for (int k = 0; k < 4; k++)
        {
            var slot = fashion.Child("Skill0" + (k + 1).ToString(CultureInfo.InvariantCulture));
            if (slot == null) continue;
            bool has = k < skills.Count && skills[k] >= 1;
            slot.Child("Img_HeiDi")?.SetActive(!has);
            slot.Child("Img_HeiDi/Image_Wenhao")?.SetActive(!has);
            var sIcon = slot.Child("Img_Icon")?.Get<Image>();
            sIcon?.Node.SetActive(has);
            if (has && sIcon != null) CommonTools.SetSkillImage(sIcon, skills[k]);
        }
        UITool.UnRegisterEvent(row, EventTriggerType.PointerDown, Button_ShowItemTips);
        UITool.UnRegisterEvent(row, EventTriggerType.PointerUp, Button_UnShowItemTips);
    }

    private void Button_Btn_X_Ewaijiangli(PointerEventData? e, object?[] objs)
    {
        IsShow_OtherReward = false;
        Refresh_OtherReward();
    }

    private void Button_Btn_BuyAgain_Ewaijiangli(PointerEventData? e, object?[] objs)
    {
        IsShow_OtherReward = false;
        Refresh_OtherReward();
        Draw(1, OnePieceKey);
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
        if (!int.TryParse(Par(priceKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            LogManager.Error("Mall setting {0} '{1}' is not a price; no draw", priceKey, Par(priceKey));
            return;
        }
        if (!CommonTools.CheckRes(ItemResourceType.ITEM_DIAMOND, price, true)) return;
        Mall.LuckDraw_Target.Clear();
        Mall.GetNewItemList.Clear();
        Mall.GetNewFashionList.Clear();
        Mall.Request_CMD_C2S_LUCK_DRAW(times);
        Lights.Start();
    }

    /// <summary>A prize outside the pool would keep the light running: such slots are dropped, and with none left the light stops.</summary>
    public void Event_LuckFinish(EMallEvent id, object?[] args)
    {
        int dropped = Mall.LuckDraw_Target.RemoveAll(static slot => slot < 1 || slot > LuckDrawLights.Slots);
        if (dropped > 0) LogManager.Error("Mall lottery: {0} prizes name no slot of 1 to {1}; dropped", dropped, LuckDrawLights.Slots);
        if (Mall.LuckDraw_Target.Count == 0 && Lights.State != LuckDrawLights.Idle)
        {
            Lights.Stop();
            LogManager.Warning("Mall lottery: the draw brought no prize; the light stops");
        }
        Refresh_ChouJiang();
    }

    public void Refresh_ChouJiang_Effect()
    {
        Layout.DontClick.SetActive(Lights.State != LuckDrawLights.Idle);
        bool done = Lights.Update(Time.Delta, Time.RealtimeSinceStartup, Mall.LuckDraw_Target);
        ApplyLights();
        if (done) PresentDrawPrizes();
    }

    private void ApplyLights()
    {
        int n = Math.Min(LuckDrawLights.Slots, ChouJiang_Effect_ObjList.Count);
        for (int i = 0; i < n; i++) ChouJiang_Effect_ObjList[i].SetActive(Lights.Selection[i]);
        n = Math.Min(LuckDrawLights.Slots, ChouJiang_Effect_Left_ObjList.Count);
        for (int i = 0; i < n; i++) ChouJiang_Effect_Left_ObjList[i].SetActive(Lights.Left[i]);
        n = Math.Min(LuckDrawLights.Slots, ChouJiang_Effect_Right_ObjList.Count);
        for (int i = 0; i < n; i++) ChouJiang_Effect_Right_ObjList[i].SetActive(Lights.Right[i]);
    }
}
