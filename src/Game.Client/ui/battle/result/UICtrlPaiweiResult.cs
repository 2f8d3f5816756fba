/*
 * Shows the ranked result and plays its point animation, then leads on to the battle result panel.
 * OnShow starts the opening tween and calls Init, which picks the point kinds earned, prepares a
 * hidden text row for each and resets the counters. Once the tween ends, OnUpdate brings in one
 * row per step and raises the total by that row's points. AniList and AniObjectList run in
 * parallel, with AniIndex pointing at the current step in both.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.Tweening;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Battle.Result;

public sealed class UILayoutPaiweiResult : UILayoutBase
{
    [Bind("fitroot/_Tankuang")] public UiRect Tankuang = null!;
    [Bind("fitroot/_Tankuang/_Paiwei_Star")] public Node Paiwei_Star = null!;
    [Bind("fitroot/_Tankuang/_Img_Tossel")] public Image Img_Tossel = null!;
    [Bind("fitroot/_Tankuang/_Img_Tossel/_Img_Tiao_Saihou")] public Image Img_Tiao_Saihou = null!;
    [Bind("fitroot/_Tankuang/_Img_Tossel/_Tex_Baifenbi")] public TextLabel Tex_Baifenbi = null!;
    [Bind("fitroot/_Tankuang/_Tex_Tosselzhishu")] public TextLabel Tex_Tosselzhishu = null!;
    [Bind("fitroot/_Tankuang/_Btn_Queding")] public Button Btn_Queding = null!;
    [Bind("fitroot/_Tankuang/_Shuju")] public Node Shuju = null!;
    /// <summary>
    /// Both the template for extra rows and the measure of row height in OnUpdate. As a child of
    /// Shuju it counts among the rows that Init uses again.
    /// </summary>
    [Bind("fitroot/_Tankuang/_Shuju/_Tex_Shuju")] public TextLabel Tex_Shuju = null!;
}

/// <summary>
/// After a ranked match: grade and stars, the grade-point bar and the earned point kinds rising one by one while
/// the total gain counts up.
/// </summary>
public sealed class UICtrlPaiweiResult : UICtrlTmpl<UILayoutPaiweiResult>
{
    public const string RowFormat = "{0}  <color=#FF9936>+{1}</color>";
    public const string TotalFormat = "Tossel指数 <color=#FFE353>+{0}</color>";
    public const string PointsFormat = "<color=#ff9936>{0}</color>/{1}";

    /// <summary>
    /// While true, OnUpdate does nothing: during the opening tween, and again after the last row.
    /// </summary>
    public bool IsFinish { get; private set; }
    /// <summary>
    /// Progress of the current step as a fraction, not seconds; above 1 the step ends.
    /// </summary>
    public float CurTime { get; private set; }
    public List<TosselPointCfg> AniList { get; } = new();
    public List<Node> AniObjectList { get; } = new();
    public int AniIndex { get; private set; }
    public float StartPoint { get; } = -30;
    public float AniTime { get; } = 0.3f;
    public float AniOffset { get; } = 13;
    public int AllPoint { get; private set; }
    /// <summary>
    /// The total before the current step, with EndPoint the total after it. Points of 10 and 5 give
    /// 0 to 10, then 10 to 15.
    /// </summary>
    public int CurPoint { get; private set; }
    public int EndPoint { get; private set; }

    public override string GetPrefabPath() => "Panel_PaiweiResult";
    public override EPanelId GetPanelId() => EPanelId.PaiweiResult;

    protected override void RegisterEvent() =>
        UITool.RegisterEvent(Layout.Btn_Queding, EventTriggerType.PointerClick, Button_Btn_Queding);

    protected override void OnShow(Hashtable? table)
    {
        // Holds the rows back until the box has grown to full size; the tween's completion
        // releases them.
        IsFinish = true;
        var box = Layout.Tankuang.Node;
        box.LocalScale = Vector3.Zero;
        Tweens.Scale(box, Vector3.One, 0.5f).Ease(Ease.OutBack).OnComplete(() => IsFinish = false);
        Init();
    }

    public void Init()
    {
        CurTime = 0;
        AniList.Clear();
        AniObjectList.Clear();
        foreach (var (key, row) in TosselPointCfgManager.Instance.AllData)
        {
            // TryParse also accepts a number as text, even one without a member, so IsDefined has
            // to reject those.
            if (!Enum.TryParse<BattlePointType>(key, out var kind) || !Enum.IsDefined(kind))
            {
                LogManager.Error("TosselPointCfg: \"{0}\" names no point kind", key);
                continue;
            }
            if (BattleResult.HasInstance && BattleResult.Instance.GetBattlePoint(kind) > 0) AniList.Add(row);
        }
        // A stable sort: kinds of equal rank keep the table's order.
        var sorted = AniList.OrderBy(r => r.Rank).ToList();
        // ToList has already copied the sorted rows; a lazy query would read the list after it was
        // cleared.
        AniList.Clear();
        AniList.AddRange(sorted);
        var shuju = Layout.Shuju;
        var template = Layout.Tex_Shuju.Node;
        for (int i = 0; i < AniList.Count; i++)
        {
            var entry = AniList[i];
            Node row;
            // Existing children are used first, the template among them, and clones are made only
            // for the rest.
            if (i < shuju.ChildCount) row = shuju.GetChild(i);
            else
            {
                row = Obj.Instantiate(template, shuju);
                row.LocalScale = Vector3.One;
            }
            if (row.Get<TextLabel>() is { } label)
                label.Text = string.Format(CultureInfo.InvariantCulture, RowFormat, entry.Name, entry.Par);
            var rect = UiRect.Of(row);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, StartPoint);
            // Hidden below the slots until Place switches it on in its own step.
            row.SetActive(false);
            AniObjectList.Add(row);
        }
        AniIndex = 0;
        AllPoint = MainPlayerInfo.Instance.GradePoint;
        CurPoint = 0;
        EndPoint = AniList.Count > 0 ? AniList[0].Par : 0;
        Refresh();
    }

    /// <summary>
    /// Relies on AllPoint and CurPoint, so Init sets them first. The bar is filled from AllPoint,
    /// while the label reads the player's points directly.
    /// </summary>
    public void Refresh()
    {
        var me = MainPlayerInfo.Instance;
        var grade = GradeInfoCfgManager.Instance.GetConfig(me.GradeLevel);
        CommonTools.SetGrade(Layout.Paiwei_Star, me.GradeLevel, me.GradeStar);
        int balls = grade?.ballNum ?? 0;
        // A grade without a row: an empty bar over "points/0".
        Layout.Img_Tiao_Saihou.FillAmount = balls > 0 ? (float)AllPoint / balls : 0f;
        Layout.Tex_Baifenbi.Text = string.Format(CultureInfo.InvariantCulture, PointsFormat, me.GradePoint, balls);
        ShowTotal(CurPoint);
    }

    protected override void OnUpdate()
    {
        if (IsFinish) return;
        if (AniIndex >= AniList.Count)
        {
            IsFinish = true;
            return;
        }
        // Dividing by AniTime makes a step last 0.3 seconds: a frame of 0.03 seconds adds 0.1.
        CurTime += Time.Delta / AniTime;
        float t = Math.Clamp(CurTime, 0f, 1f);
        float h = UiRect.Of(Layout.Tex_Shuju.Node).Rect.Height + AniOffset;
        // The height of slot k, counted from the lowest. With a row height of 27 the pitch h is
        // 40, so slot 0 is at 5 and slot 2 at 85.
        float Slot(int k) => k * h + 5;
        // The first five rows each rise from StartPoint to a slot of their own, row 0 to slot 4
        // and row 4 to slot 0. From the sixth on, all rows shift up by one: at index 5, row 0 goes
        // from slot 4 to 5 while row 5 enters from slot -1 to 0.
        if (AniIndex <= 4)
            Place(AniIndex, StartPoint, Slot(4 - AniIndex), t);
        else
            for (int j = 0; j <= AniIndex; j++) Place(j, Slot(AniIndex - 1 - j), Slot(AniIndex - j), t);
        // Truncated to whole points: from 10 to 15 at t = 0.5 it shows 12.
        ShowTotal((int)(CurPoint + (EndPoint - CurPoint) * t));
        // Checked after drawing, when t is already clamped to 1, so the row and the total reach
        // their exact end before the next step begins.
        if (CurTime > 1)
        {
            CurTime = 0;
            AniIndex++;
            CurPoint = EndPoint;
            if (AniIndex < AniList.Count) EndPoint += AniList[AniIndex].Par;
        }
    }

    /// <summary>
    /// Moves a row linearly between two heights and keeps its X; an index without a row is ignored.
    /// </summary>
    private void Place(int index, float from, float to, float t)
    {
        if (index >= AniObjectList.Count) return;
        var row = AniObjectList[index];
        row.SetActive(true);
        var rect = UiRect.Of(row);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, from + (to - from) * t);
    }

    /// <summary>
    /// The gain is hidden for a player who lost and stands at zero grade points; without a battle
    /// result it is shown.
    /// </summary>
    private void ShowTotal(int value)
    {
        bool hidden = MainPlayerInfo.Instance.GradePoint == 0 && BattleResult.HasInstance && BattleResult.Instance.ResultState == EBattleResult.Lose;
        Layout.Tex_Tosselzhishu.Node.SetActive(!hidden);
        if (!hidden) Layout.Tex_Tosselzhishu.Text = string.Format(CultureInfo.InvariantCulture, TotalFormat, value);
    }

    private void Button_Btn_Queding(PointerEventData? e, object?[] objs)
    {
        UIManager.Instance.HidePanel(EPanelId.PaiweiResult);
        // No table is passed, so the next panel opens on the live result.
        UIManager.Instance.ShowPanel(EPanelId.BattleResult);
    }
}
