/*
 * Covers the helpers that panels share: atlas reference counting, list filling, tips, feature and
 * currency checks, battery and ping icons, command switches and text lookups. Most of them read
 * static singletons or replaceable sources, so the tests load small tables or set values first and
 * restore or clear them in finally blocks. Helpers that explain a refusal do so by queuing a tip,
 * which the tests take straight from TipsManager. AddAtlas supplies sprites from memory, and Reset
 * clears the atlas, image and tip records that would carry over between tests.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class CommonToolsTests
{
    /// <summary>
    /// The key has to follow the UI/name.png pattern under which the atlas manager asks for an
    /// atlas. All sprites share one rect, as the tests compare only their names.
    /// </summary>
    private static void AddAtlas(PanelFixture f, string name, params string[] sprites)
    {
        var atlas = new SpriteAtlas(name);
        var tex = new Texture2D(name, 64, 64);
        foreach (var s in sprites) atlas.Add(new Sprite(s, tex, new UiRectangle(0, 0, 16, 24)));
        f.Memory.Add($"UI/{name}.png", atlas);
    }

    private static void Reset()
    {
        TPAtlasManager.AllAtlas.Clear();
        ImageExtension.AtlasUseRecord.Clear();
        TipsManager.Instance.Clear(ETipShowType.Normal);
    }

    [Fact]
    public void AnAtlasLoadsOnceForItsRequestsAndLoadsAnewAfterTheLastRelease()
    {
        using var f = new PanelFixture();
        Reset();
        AddAtlas(f, "Atlas_T", "a", "b");
        var atlas = TPAtlasManager.GetAltas("Atlas_T");
        // Getting the atlas loads nothing; the first GetSprite makes the request, even for a name
        // that is not there.
        Assert.Null(atlas.AssetReq);
        Assert.Null(atlas.GetSprite("missing"));
        var first = atlas.AssetReq;
        Assert.NotNull(first);
        Assert.Equal("b", atlas.GetSprite("b")?.Name);
        Assert.Same(first, atlas.AssetReq);
        // Each GetSprite call took one reference, the miss included. The first DecRef below
        // therefore keeps the request, and the second drops it together with the sprites.
        Assert.Equal(2, atlas.RefCount);
        atlas.DecRef();
        Assert.NotNull(atlas.AssetReq);
        atlas.DecRef();
        Assert.Equal((0, null, 0), (atlas.RefCount, atlas.AssetReq, atlas.Sprites.Count));
        Assert.Equal("a", atlas.GetSprite("a")?.Name);
        // One request for "a" fills in both sprites again, since the atlas loads as a whole.
        Assert.Equal(2, atlas.Sprites.Count);
    }

    [Fact]
    public void SetSpriteAKeepsOneReferencePerImageAndLogsAMissingSprite()
    {
        using var f = new PanelFixture();
        Reset();
        AddAtlas(f, "Atlas_A", "x", "y");
        AddAtlas(f, "Atlas_B", "z");
        var image = new Node("img").Add<Image>();
        image.SetSpriteA("Atlas_A", "x");
        // A second sprite from the same atlas replaces the first without another reference, so the
        // count stays at 1.
        image.SetSpriteA("Atlas_A", "y");
        var a = TPAtlasManager.GetAltas("Atlas_A");
        Assert.Equal((1, "y"), (a.RefCount, image.Sprite?.Name));
        image.SetSpriteA("Atlas_B", "nope");
        Assert.Null(image.Sprite);
        // Moving to Atlas_B released the only reference to Atlas_A and unloaded it. Atlas_B is
        // held although its sprite was not found.
        Assert.Equal((0, null), (a.RefCount, a.AssetReq));
        Assert.Equal(1, TPAtlasManager.GetAltas("Atlas_B").RefCount);
        Assert.Contains((ELogType.Warning, "Atlas_B图集nope图片找不到"), f.Logs);
    }

    [Fact]
    public void RefreshListReusesRowsCreatesOnlyWhatIsMissingAndDeactivatesTheRest()
    {
        using var f = new PanelFixture();
        var root = new Node("root");
        for (int i = 0; i < 3; i++) new Node("row" + i).SetParent(root);
        var temp = new Node("temp");
        temp.LocalScale = new System.Numerics.Vector3(3, 3, 3);
        var seen = new List<string>();
        // Three children exist for five items, so the first three rows are reused and two are made
        // from the template.
        CommonTools.RefreshList(root, temp, [10, 11, 12, 13, 14], (row, item, i) => seen.Add($"{row.Name}:{item}:{i}"));
        Assert.Equal(5, root.ChildCount);
        Assert.Equal(["row0:10:0", "row1:11:1", "row2:12:2"], seen.Take(3));
        // A created row gets scale one, not the template's 3.
        Assert.Equal(System.Numerics.Vector3.One, root.GetChild(4).LocalScale);
        CommonTools.RefreshList(root, temp, [1, 2], (_, _, _) => { });
        Assert.Equal([true, true, false, false, false], root.Children.Select(c => c.ActiveSelf));
        // A null list acts like an empty one: the rows are switched off but stay as children for
        // reuse.
        CommonTools.RefreshList<int>(root, temp, null, (_, _, _) => { });
        Assert.All(root.Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal(5, root.ChildCount);
    }

    /// <summary>
    /// Only ShowLocTips looks the content up as a key and fills in arguments; without arguments the
    /// {0} stays. ShowStringTips leaves its text unformatted, and an unknown kind still queues a
    /// tip, with empty text.
    /// </summary>
    [Theory]
    [InlineData(Common_Tips.ETipsHashTable.ShowLocTips, "tip_key", null, "等级{0}")]
    [InlineData(Common_Tips.ETipsHashTable.ShowLocTips, "tip_key", 5, "等级5")]
    [InlineData(Common_Tips.ETipsHashTable.ShowStringTips, "文本{0}", 5, "文本{0}")]
    [InlineData(Common_Tips.ETipsHashTable.TipsParams, "文本", null, "文本")]
    [InlineData((Common_Tips.ETipsHashTable)9, "文本", null, "")]
    public void ShowTipsQueuesTheTextForThreeQuartersOfASecondAndShowsTheTipsPanel(Common_Tips.ETipsHashTable kind, string content, object? arg, string expected)
    {
        using var f = new PanelFixture();
        Reset();
        LocalizationManager.Instance.Clear();
        // Three header lines come before the data: column names, types and the client marks.
        LocalizationManager.Instance.Init("Id,LocalizationStr\nstr,str\nclient,client\ntip_key,等级{0}\n");
        try
        {
            CommonTools.ShowTips(kind, content, arg == null ? null : [arg]);
            // No UI update has run since the call, so the shown panel has not yet taken the tip
            // from the queue.
            var tip = TipsManager.Instance.Dequeue(ETipShowType.Normal)!;
            Assert.Equal((expected, 0.75f), (tip.Content, tip.DurationTime));
            Assert.True(f.Ui.IsPanelShowing(EPanelId.Tips));
        }
        finally
        {
            LocalizationManager.Instance.Clear();
        }
    }

    /// <summary>
    /// Function 1 needs level 10, function 2 is switched off whatever the level, and function 3 has
    /// no row, which counts as closed without a tip.
    /// </summary>
    [Theory]
    [InlineData(1, 10, true, "")]
    [InlineData(1, 9, false, "10级开启")]
    [InlineData(2, 99, false, "敬请期待")]
    [InlineData(3, 99, false, "")]
    public void IsFunctionOpenTellsWhyAFeatureIsClosed(int function, int level, bool open, string tip)
    {
        using var f = new PanelFixture();
        Reset();
        FunctionCfgManager.Instance.Clear();
        FunctionCfgManager.Instance.Init("ID,Open,Lv,Name\nint,int,int,str\nclient,client,client,client\n1,1,10,a\n2,0,1,b\n");
        int before = MainPlayerInfo.Instance.Level;
        MainPlayerInfo.Instance.Level = level;
        try
        {
            Assert.Equal(open, CommonTools.IsFunctionOpen(function, isShowTips: true));
            Assert.Equal(tip, TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content ?? "");
            // The level-only overload counts a missing row as open.
            Assert.Equal(function == 3 || open, CommonTools.IsFunctionOpen(function, level));
        }
        finally
        {
            MainPlayerInfo.Instance.Level = before;
            FunctionCfgManager.Instance.Clear();
        }
    }

    /// <summary>
    /// Having exactly the amount is enough: 100 of 100 passes and 101 does not. A type outside the
    /// three currencies is refused even for 0, and no tip is queued.
    /// </summary>
    [Theory]
    [InlineData(Proto.Item.ItemResourceType.ITEM_GOLD, 100, true, "")]
    [InlineData(Proto.Item.ItemResourceType.ITEM_GOLD, 101, false, "Tossel币不足")]
    [InlineData(Proto.Item.ItemResourceType.ITEM_DIAMOND, 101, false, "Tossel徽章不足")]
    [InlineData(Proto.Item.ItemResourceType.ITEM_SCHOOL_MONEY, 101, false, "学园水晶不足")]
    [InlineData(Proto.Item.ItemResourceType.ITEM_EXP, 0, false, "")]
    public void CheckResComparesTheAmountAndNamesTheShortage(Proto.Item.ItemResourceType type, int value, bool enough, string tip)
    {
        using var f = new PanelFixture();
        Reset();
        var p = MainPlayerInfo.Instance;
        var before = (p.Gold, p.Diamond, p.SchoolMoney);
        (p.Gold, p.Diamond, p.SchoolMoney) = (100, 100, 100);
        try
        {
            Assert.Equal(enough, CommonTools.CheckRes(type, value, isShowTips: true));
            Assert.Equal(tip, TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content ?? "");
        }
        finally
        {
            (p.Gold, p.Diamond, p.SchoolMoney) = before;
        }
    }

    /// <summary>
    /// The low and normal icons exclude each other, and the fill goes to the one shown. A level of
    /// -1 is drawn as a full battery, and the charging icon shows for Charging but not for Full.
    /// </summary>
    [Theory]
    [InlineData(0.2f, EBatteryStatus.Discharging, true, 0.2f, false, false)]
    [InlineData(-1f, EBatteryStatus.Charging, false, 1f, true, true)]
    [InlineData(0.5f, EBatteryStatus.Full, false, 0.5f, true, false)]
    public void TheBatteryIconsFollowTheSampledLevel(float level, EBatteryStatus status, bool low, float fill, bool normal, bool charging)
    {
        using var f = new PanelFixture();
        var previous = CommonTools.BatterySource;
        int reads = 0;
        CommonTools.BatterySource = () => { reads++; return (status, level); };
        // The sampling time is static too, so it is zeroed to make the first call read the source.
        CommonTools.RefreshBatteryDeltaTime = 0;
        try
        {
            Image Img(string n) => new Node(n).Add<Image>();
            var (c, l, b) = (Img("c"), Img("l"), Img("b"));
            // A frame of zero time would sample again on the next call.
            f.Host.Step(1);
            CommonTools.SetBatteryBg(c, l, b);
            Assert.Equal((charging, low, normal), (c.Node.ActiveSelf, l.Node.ActiveSelf, b.Node.ActiveSelf));
            Assert.Equal(fill, low ? l.FillAmount : b.FillAmount);
            // Further calls within ten seconds do not read the device again; the tenth second samples anew.
            for (int i = 0; i < 8; i++)
            {
                f.Host.Step(1);
                CommonTools.SetBatteryBg(c, l, b);
            }
            // The first call made the one read, and the eight calls at one-second steps reused it.
            // The two calls below cross the ten-second mark once, which gives the second read.
            Assert.Equal(1, reads);
            f.Host.Step(1);
            CommonTools.SetBatteryBg(c, l, b);
            f.Host.Step(1);
            CommonTools.SetBatteryBg(c, l, b);
            Assert.Equal(2, reads);
        }
        finally
        {
            CommonTools.BatterySource = previous;
            CommonTools.RefreshBatteryDeltaTime = 0;
        }
    }

    /// <summary>
    /// The bands are below 100, 100 to 199, and 200 upwards; the cases sit on both sides of each
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(99, "icon_wifi_man")]
    [InlineData(100, "icon_wifi_lv")]
    [InlineData(199, "icon_wifi_lv")]
    [InlineData(200, "icon_wifi_hong")]
    [InlineData(350, "icon_wifi_hong")]
    public void PingBandsPickTheSignalSprite(int ping, string sprite) => Assert.Equal(sprite, CommonTools.NetPingSprite(ping));

    /// <summary>
    /// After the program name, words are taken two at a time. In "alice -p bob" the first pair is
    /// alice and -p, so -p counts as a value and is not found. A switch without a value and a null
    /// line both give an empty string.
    /// </summary>
    [Theory]
    [InlineData("game -p alice -s 3", "-s", "3")]
    [InlineData("game -p", "-p", "")]
    [InlineData("game alice -p bob", "-p", "")]
    [InlineData(null, "-p", "")]
    public void CommandSwitchesAreReadInPairsAfterTheProgram(string? line, string cmd, string expected)
    {
        var previous = CommonTools.CommandLineSource;
        CommonTools.CommandLineSource = () => line;
        try
        {
            Assert.Equal(expected, CommonTools.GetInputCmdValue(cmd));
        }
        finally
        {
            CommonTools.CommandLineSource = previous;
        }
    }

    [Fact]
    public void TextGettersCoverTheirUnknownValues()
    {
        // Values 1, 3 and 4 all read as a win, and 5, which is unknown, gives an empty string.
        Assert.Equal(["失败", "胜利", "平局", "胜利", "胜利", ""], Enumerable.Range(0, 6).Select(CommonTools.GetBattleResult));
        Assert.Equal("", CommonTools.GetGuildJobString(Proto.Guild.GuildJob.None));
        Assert.Equal("副会长", CommonTools.GetGuildJobString(Proto.Guild.GuildJob.ViceLeader));
        Assert.Equal("text_SS", CommonTools.GetBattleScore(Proto.PersonData.ScoreType.SS));
        // A score without a name falls back to its number after the prefix.
        Assert.Equal("text_9", CommonTools.GetBattleScore((Proto.PersonData.ScoreType)9));
        // The space becomes a dot with zero alpha, which takes up room in the text without being
        // seen.
        Assert.Equal("a<color=#00000000>.</color>b", CommonTools.ReplaceSpace("a b"));
        // With the table emptied no grade can be found, so the fallback text comes back.
        GradeInfoCfgManager.Instance.Clear();
        Assert.Equal("NULL", CommonTools.GetGradeContent(1));
    }
}
