using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Shop.Mall;

// The new-fashion window: parts just obtained, one at a time, then the obtained-items popup.
public sealed partial class UICtrlMall
{
    /// <summary>
    /// How many of the manager's new parts have been queued since the last request: a cart brings one reply per
    /// part, each adding to the same list, and each part is to be presented once.
    /// </summary>
    private int presentedFashions;

    public void Event_GetNewItem(EMallEvent id, object?[] args)
    {
        Refresh();
        var got = Mall.GetNewFashionList;
        for (int i = Math.Min(presentedFashions, got.Count); i < got.Count; i++) ShowNewFashionList.Add(got[i]);
        presentedFashions = got.Count;
        if (!IsShow_Get_ShiZhuang) ShowNextFashion();
    }

    /// <summary>The end of a draw: its prizes, all of them new.</summary>
    private void PresentDrawPrizes()
    {
        ShowNewFashionList.Clear();
        ShowNewFashionList.AddRange(Mall.GetNewFashionList);
        presentedFashions = Mall.GetNewFashionList.Count;
        ShowNextFashion();
    }

    private void ShowNextFashion()
    {
        if (ShowNewFashionList.Count > 0)
        {
            var info = ShowNewFashionList[0];
            ShowNewFashionList.RemoveAt(0);
            IsShow_Get_ShiZhuang = true;
            Layout.GetZhuangbei.SetActive(true);
            Refresh_Get_ShiZhuang(info);
            return;
        }
        IsShow_Get_ShiZhuang = false;
        Layout.GetZhuangbei.SetActive(false);
        // Items come with the last reply; until then the popup would show a part of them.
        if (!IsPurchasePending) CommonTools.ShowGetItems(new List<Logic.Services.Item.ItemInfo>(Mall.GetNewItemList));
    }

    private void Button_Btn_Confirm(PointerEventData? e, object?[] objs) => ShowNextFashion();

    /// <summary>Fills the window; a part without skills is a data fault, logged, and shows its slots empty.</summary>
    public void Refresh_Get_ShiZhuang(FashionInfo info)
    {
        var l = Layout;
        CommonTools.SetFashionBg(l.Img_Dikuang_Shizhuang, info.TempID);
        CommonTools.SetFashionQuality(l.Img_Quality, info.FashionQuality);
        CommonTools.SetFashionIcon(l.Img_Icon_Shizhuang_Get, info.TempID);
        l.Tex_Name_Shizhuang_Get.Text = info.ResConfig?.Name ?? "";
        var skills = info.ViceSkillList ?? [];
        if (skills.Count == 0) LogManager.Error("New fashion part {0} ({1}) carries no skill", info.ID, info.TempID);
        int main = skills.Count > 0 ? skills[0] : 0;
        var res = main < 1 ? null : SkillResCfgManager.Instance.GetConfig(main);
        l.Img_Icon_Zhu.Node.SetActive(res != null);
        if (res != null) CommonTools.SetSkillImage(l.Img_Icon_Zhu, main);
        l.Tex_Name_Zhu.Text = res?.SkillName ?? "";
        l.Tex_Describe.Text = res?.Desc ?? "";
        Image[] icons = [l.Img_Icon_01, l.Img_Icon_02, l.Img_Icon_03, l.Img_Icon_04];
        Image[] marks = [l.Img_Icon_01_Wenhao, l.Img_Icon_02_Wenhao, l.Img_Icon_03_Wenhao, l.Img_Icon_04_Wenhao];
        for (int k = 0; k < icons.Length; k++)
        {
            var frame = icons[k].Node.Parent;
            if (k >= skills.Count)
            {
                frame?.SetActive(false);
                icons[k].Node.SetActive(false);
                marks[k].Node.SetActive(false);
                continue;
            }
            frame?.SetActive(true);
            bool open = skills[k] < 1;
            marks[k].Node.SetActive(open);
            icons[k].Node.SetActive(!open);
            if (!open) CommonTools.SetSkillImage(icons[k], skills[k]);
        }
    }
}
