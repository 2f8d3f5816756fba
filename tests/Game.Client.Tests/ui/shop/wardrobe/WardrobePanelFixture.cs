/*
 * Puts the shared game managers into a known state for tests of the wardrobe panel and records the
 * panel's requests as strings instead of sending them. The constructor loads the tables, fills the
 * managers and registers the panels; Show then opens the panel and hands it the recorder, and
 * Dispose empties the managers again. The managers are singletons, so a second fixture alive at
 * the same time would overwrite the data of the first.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Wardrobe;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Player;
using Proto.Avatar;
using Game.Client.Tests.UI.Battle;

namespace Game.Client.Tests.UI.Shop.Wardrobe;

public sealed class RecordingWardrobeRequests : IWardrobeRequests
{
    public List<string> Sent { get; } = new();
    public void AvatarList() => Sent.Add("list");
    /// <summary>
    /// The outfit is not an argument, so the values of SaveList are read at the moment of the call
    /// and recorded beside the ID, as in "save 1 [2,0,0,0,0]".
    /// </summary>
    public void Save(int wardrobeID) => Sent.Add($"save {wardrobeID} [{string.Join(",", FashionManager.Instance.SaveList.Values)}]");
    public void Rename(int wardrobeID, string name) => Sent.Add($"rename {wardrobeID} {name}");
    public void Unlock(int wardrobeID) => Sent.Add($"unlock {wardrobeID}");
    public void Smelt(int fashionID) => Sent.Add($"smelt {fashionID}");
    public void Mount(int fashionID, int index, int pieceID) => Sent.Add($"mount {fashionID} {index} {pieceID}");
}

/// <summary>
/// A panel host with the shipped tables and a wardrobe held: items 1 (hair 40001), 2 (hair 30005), 3 (top 30001),
/// wardrobe 1 active and wearing item 1, wardrobe 0 owned and empty; pieces of kinds 1 and 2.
/// </summary>
public sealed class WardrobePanelFixture : IDisposable
{
    public const string Root = "Main/UIRoot/Panel_Shizhuang/";

    private static readonly IConfigTable[] Tables =
    [
        ItemCfgManager.Instance, AvatarCfgManager.Instance, FashionCfgManager.Instance, WardrobeCfgManager.Instance,
        DecomposeCfgManager.Instance, PieceCfgManager.Instance, SkillResCfgManager.Instance, SystemCfgManager.Instance,
        FunctionCfgManager.Instance,
    ];

    public WardrobePanelFixture()
    {
        Panels = new PanelFixture();
        ShippedTables.Reload(Tables);
        FilterHelper.Instance.BadWords = ["坏蛋"];
        var p = MainPlayerInfo.Instance;
        (p.Gold, p.Diamond, p.Sex) = (5000, 300, ESex.Man);
        var fashion = FashionManager.Instance;
        fashion.Clear();
        fashion.PieceList.Clear();
        // In these lists -1 is a locked slot, 0 an open empty one and a positive number the skill
        // in it: item 1 has skill 3001 at index 1 and a locked slot at index 2.
        Item(1, 40001, [0, 3001, -1]);
        Item(2, 30005, [0, 0, -1, -1]);
        Item(3, 30001, [0, 3002, 0, -1]);
        fashion.WardrobeList[1] = new WardrobeInfo { ID = 1, Name = "队服", FashionList = [1] };
        fashion.WardrobeList[0] = new WardrobeInfo { ID = 0, Name = "", FashionList = [] };
        fashion.ActiveWardrobeID = 1;
        fashion.PieceList.Add(new SkillPieceInfo { piece_id = 1, piece_num = 10 });
        fashion.PieceList.Add(new SkillPieceInfo { piece_id = 2, piece_num = 3 });
        TipsManager.Instance.Clear(ETipShowType.Normal);
        WardrobePanels.Register();
    }

    /// <summary>
    /// Replaces a held item of the same ID, so a test can add item 9 or redefine one of the three
    /// without leaving a duplicate.
    /// </summary>
    public static FashionInfo Item(int id, int avatar, List<int> vice, Quality quality = Quality.B)
    {
        var item = new FashionInfo { ID = id, TempID = avatar, ViceSkillList = vice, FashionQuality = quality };
        item.Init();
        FashionManager.Instance.FashionList.RemoveAll(f => f.ID == id);
        FashionManager.Instance.FashionList.Add(item);
        return item;
    }

    public PanelFixture Panels { get; }
    public RecordingWardrobeRequests Requests { get; } = new();
    public UIManager Ui => UIManager.Instance;

    public UICtrlShizhuang Show()
    {
        var panel = Panels.Show<UICtrlShizhuang>(EPanelId.Fashion);
        // The recorder goes in once the panel is open, so what the panel asks for while opening is
        // not in Sent.
        panel.Requests = Requests;
        return panel;
    }

    public void Click(string path) => Panels.Host.Ui.Click(Root + path);

    public void Dispose()
    {
        FashionManager.Instance.Clear();
        FashionManager.Instance.PieceList.Clear();
        // Takes the one bad word away again, so that later tests do not inherit it.
        FilterHelper.Instance.BadWords = null;
        Panels.Dispose();
    }
}
