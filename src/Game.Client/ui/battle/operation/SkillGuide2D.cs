using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Config.Local;

namespace Game.Client.UI.Battle.Operation;

/// <summary>The on-screen aiming disc shared by every skill button: a circle, a thumb point and a direction pointer.</summary>
public sealed class SkillGuide2D
{
    private static readonly Color IdleColor = new(0.5372549f, 0.5176471f, 0.7411765f, 1);
    private static readonly Color CancelColor = new(1, 0, 0, 1);

    public Node Root { get; }
    public Image Img_Circle { get; }
    public Image Img_Point { get; }
    public UiRect Img_Zhishi { get; }
    public float RockerRadius { get; set; }

    public SkillGuide2D(Node node)
    {
        Root = node;
        Img_Circle = node.Get<Image>() ?? node.Add<Image>();
        var point = node.Child("Point") ?? new Node("Point");
        Img_Point = point.Get<Image>() ?? point.Add<Image>();
        Img_Zhishi = UiRect.Of(node.Child("_Img_Zhishi") ?? new Node("_Img_Zhishi"));
        RockerRadius = 0.5f * UiRect.Of(node).Width;
    }

    /// <summary>Only the aiding fire mode shows the disc; hiding always hides it.</summary>
    public void SetActive(bool active)
    {
        if (!active)
        {
            Root.SetActive(false);
            return;
        }
        var mode = OptionManager.Instance.SkillFireMode?.Value ?? ESkillFireMode.Auxiliary;
        if (mode == ESkillFireMode.Auxiliary) Root.SetActive(true);
    }

    public void SetPos(Vector3 pos) => UiPlace.SetWorld(Root, pos);

    public void SetLocalPos(Vector3 pos) => UiPlace.SetLocal(Root, new Vector2(pos.X, pos.Y));

    public void SetCancelState(bool cancel)
    {
        var c = cancel ? CancelColor : IdleColor;
        Img_Circle.Color = c;
        Img_Point.Color = c;
    }

    /// <summary>The thumb goes to the offset (in disc radii) and the pointer turns toward it.</summary>
    public void SetGuideArg(Vector2 arg)
    {
        UiPlace.SetLocal(Img_Point.Node, arg * RockerRadius);
        float a = AngleToUp(arg);
        Img_Zhishi.Node.Euler = new Vector3(0, 0, arg.X > 0 ? -a : a);
    }

    public UiRect? GetParent() => Root.Parent?.Get<UiRect>();

    /// <summary>Unsigned angle in degrees between the vector and screen up; 0 for a zero vector.</summary>
    public static float AngleToUp(Vector2 v)
    {
        float len = v.Length();
        if (len < 1e-15f) return 0;
        float cos = Math.Clamp(v.Y / len, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
