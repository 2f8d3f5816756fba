/*
 * Draws a strip of two or three points and puts an arrow at its far end. ShowLine stores the
 * request and loads both prefabs, then UpLine works out the ends and rewrites the points;
 * UpDisplay repeats that last step so the line follows moving heroes and the ball. _ShowLine and a
 * living line node together decide whether there is anything to draw, and when either is lacking
 * UpLine falls back to ClearLine. The two nodes and their asset requests belong to this object and
 * are given up together in ClearLine.
 */
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Tutorial;

namespace Game.Client.Display.Tutorial;

/// <summary>
/// The tutorial's guide line on the ground, from the main hero (or another hero) to the ball, a hero or a place,
/// with an arrow at its end. Kept while shown; redrawn after every battle frame.
/// </summary>
public sealed class TutorialGuideLine
{
    public const string LinePath = "Effect/TEMP/TutorialLine.prefab";
    public const string ArrowPath = "Effect/Skill/eff_jiantou2.prefab";
    /// <summary>
    /// Ends replaces the height of both ends with this, so a hero at (3, 1.5, 4) gives the point
    /// (3, 0.02, 4).
    /// </summary>
    public const float GroundY = 0.02f;
    public const float RaisedArrowY = 1.1f;

    private static readonly string[] ArrowChildren = ["Particle System/1", "Particle System/2"];

    public bool _ShowLine { get; private set; }
    public E_LineTag _LineTagType { get; private set; } = E_LineTag.ELT_SelfToBall;
    public int _OtherIndex { get; private set; }
    public Vector3 _LinePos { get; private set; }
    public Vector3 _PosPolyLine { get; private set; }
    public Vector3 _TempPos1 { get; private set; }
    public Vector3 _TempPos2 { get; private set; }
    public LineStrip? _LineRenderer { get; private set; }
    public Node? _LineArrawOb { get; private set; }
    public bool _IsAdjustTransform { get; private set; }

    private AssetRequest? _LineRendererReq;
    private AssetRequest? _LineArrawReq;

    /// <summary>The place of the hero of a player index, or none; the tutorial manager's look-up unless replaced.</summary>
    public Func<int, Vector3?> HeroPosition { get; set; } = static i =>
        TutorialManager.Instance.TutorialGetHero(i) is { } hero ? FixExtension.ToVector3(hero.Position) : null;

    /// <summary>The ball's place, or none.</summary>
    public Func<Vector3?> GetBall { get; set; } = static () =>
        RoleManager.HasInstance && RoleManager.Instance.UniqueBall is { } ball ? FixExtension.ToVector3(ball.Position) : null;

    /// <summary>
    /// When needShow is false the other arguments are ignored and the stored target stays as it
    /// was. Calling it again while a line is shown retargets that line without loading it anew.
    /// </summary>
    public void ShowLine(bool needShow, E_LineTag lineTagType, int otherIndex, Vector3 pos, Vector3 pos1)
    {
        _ShowLine = needShow;
        if (!needShow)
        {
            ClearLine();
            return;
        }
        LoadLine();
        (_LinePos, _LineTagType, _OtherIndex, _PosPolyLine) = (pos, lineTagType, otherIndex, pos1);
        // Draws at once instead of waiting for the next UpDisplay. It has to follow both the load
        // and the assignment, because it reads the renderer and the stored target.
        UpLine();
    }

    public void UpDisplay() => UpLine();

    /// <summary>
    /// Can run again when nothing is shown, since UpLine calls it on an update without a line;
    /// hence the null and alive checks before each node is destroyed.
    /// </summary>
    public void ClearLine()
    {
        _ShowLine = false;
        UIManager.Assets.UnLoadAsset(ref _LineRendererReq);
        if (_LineRenderer != null && Obj.Alive(_LineRenderer.Node)) _LineRenderer.Node.Destroy();
        _LineRenderer = null;
        UIManager.Assets.UnLoadAsset(ref _LineArrawReq);
        if (Obj.Alive(_LineArrawOb)) _LineArrawOb!.Destroy();
        _LineArrawOb = null;
        _IsAdjustTransform = false;
    }

    private void LoadLine()
    {
        // A living line is reused, which keeps repeated ShowLine calls from stacking up instances
        // and requests.
        if (_LineRenderer != null && Obj.Alive(_LineRenderer.Node)) return;
        _LineRendererReq = UIManager.Assets.LoadAsset(LinePath, bImmediate: true);
        // Without a line template _LineRenderer stays null, so the UpLine that follows in ShowLine
        // clears the request and turns _ShowLine off. A missing arrow template is milder: the line
        // is drawn without an arrow.
        if (_LineRendererReq.MainGameObject is not { } lineTemplate) return;
        _LineRenderer = Obj.Instantiate(lineTemplate).Get<LineStrip>();
        _LineArrawReq = UIManager.Assets.LoadAsset(ArrowPath, bImmediate: true);
        if (_LineArrawReq.MainGameObject is not { } arrowTemplate) return;
        _LineArrawOb = Obj.Instantiate(arrowTemplate);
        _LineArrawOb.LocalScale = Vector3.One;
    }

    private void UpLine()
    {
        if (!_ShowLine || _LineRenderer == null || !Obj.Alive(_LineRenderer.Node))
        {
            ClearLine();
            return;
        }
        var (start, end) = Ends();
        _TempPos1 = start;
        _TempPos2 = end;
        var points = _LineRenderer.Points;
        points.Clear();
        points.Add(start);
        // The bend goes between the two ends, as the strip joins points in list order. Its height
        // is used as given, unlike that of the ends.
        if (_LineTagType == E_LineTag.ELT_SelfToPosPolyLine) points.Add(_PosPolyLine);
        points.Add(end);
        if (!Obj.Alive(_LineArrawOb)) return;
        if (_LineTagType != E_LineTag.ELT_SelfToOther)
        {
            _LineArrawOb!.Position = end;
            return;
        }
        // For a hero as target the arrow floats at 1.1 above the end's x and z, while the line
        // itself still ends at 0.02.
        _LineArrawOb!.Position = end with { Y = RaisedArrowY };
        _IsAdjustTransform = true;
        foreach (var path in ArrowChildren)
            if (_LineArrawOb.Child(path) is { } child) child.LocalPosition = new Vector3(0, -1, 0);
    }

    /// <summary>Both ends on the ground; a missing other hero falls back to the main hero (start) or x 0, z 0 (end).</summary>
    public (Vector3 Start, Vector3 End) Ends()
    {
        // For ELT_OtherToPos the start is tried in turn as the other hero, hero 0 and the zero
        // vector; the other tags begin at hero 0.
        var start = (_LineTagType == E_LineTag.ELT_OtherToPos ? HeroPosition(_OtherIndex) ?? HeroPosition(0) : HeroPosition(0)) ?? Vector3.Zero;
        start = new Vector3(start.X, GroundY, start.Z);
        // The default arm covers the tags that aim at a fixed place, including the polyline, whose
        // last point is _LinePos.
        Vector3 end = _LineTagType switch
        {
            E_LineTag.ELT_SelfToBall => GetBall() ?? Vector3.Zero,
            E_LineTag.ELT_SelfToOther => HeroPosition(_OtherIndex) ?? Vector3.Zero,
            _ => _LinePos,
        };
        return (start, new Vector3(end.X, GroundY, end.Z));
    }
}
