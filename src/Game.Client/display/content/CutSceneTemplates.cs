using System.Numerics;
using Game.Client.Display.Camera;
using Game.Client.Display.Effects;
using Game.Engine.Core;
using Game.Engine.Render;
using EngineCamera = Game.Engine.Render.Camera;

namespace Game.Client.Display.Content;

/// <summary>
/// Stand-in cut scenes: figures in two rows facing a slowly circling camera, the ball on the first blue figure's
/// hand; a name containing "mvp" gives the one-figure MVP kind, and one ending in "{n}v{n}" has n figures a camp.
/// </summary>
public static class CutSceneTemplates
{
    public const float StandInLength = 3f;
    public const int FiguresPerCamp = 5;

    public static Node Build(string name)
    {
        var root = Node.NewTemplate(name);
        var pivot = Node.NewTemplate("CameraPivot");
        pivot.SetParent(root);
        pivot.Add<Rotate>().Rot = 20f;
        var camNode = Node.NewTemplate("CutCamera");
        camNode.SetParent(pivot);
        camNode.LocalPosition = new Vector3(0, 3.5f, -9f);
        camNode.LocalRotation = Rot.LookRotation(new Vector3(0, 1, 0) - camNode.LocalPosition, Vector3.UnitY);
        var cam = camNode.Add<EngineCamera>();
        cam.Depth = 1;
        cam.ClearColor = new Color(0.08f, 0.08f, 0.12f);

        var ball = Node.NewTemplate("Ball");
        ball.SetParent(root);
        var r = ball.Add<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere(0.25f, 16, 10);
        r.SharedMaterial = Material.Colored("CutBall", new Color(1f, 0.9f, 0.2f));

        if (name.Contains("mvp", StringComparison.Ordinal))
        {
            var mvp = Figure(root, "MVPHero", Vector3.Zero);
            var cutMvp = root.Add<CutSceneMvp>();
            cutMvp.Length = StandInLength;
            cutMvp.MVPHero = mvp;
            cutMvp.Ball = ball;
        }
        else
        {
            var cut = root.Add<CutScene>();
            cut.Length = StandInLength;
            int figures = FiguresIn(name);
            cut.BlueHeros = Row(root, "Blue", -1.5f, figures);
            cut.RedHeros = Row(root, "Red", 1.5f, figures);
            cut.Ball = ball;
            cut.BallBelongHero = cut.BlueHeros[0];
        }
        // The ball starts at the first figure's hand height; it keeps its world place when hung on the bone.
        // The figures face back (turned 180°), so the prop bone's offset is mirrored in x and z.
        bool mvpKind = name.Contains("mvp", StringComparison.Ordinal);
        ball.LocalPosition = mvpKind ? new Vector3(-0.35f, 1.0f, -0.3f) : new Vector3(FirstX(FiguresIn(name)) - 0.35f, 1.0f, -1.5f - 0.3f);
        root.SetActive(false);
        return root;
    }

    /// <summary>Figures a camp: n for a name ending in "{n}v{n}" (1 to 9), else the stand-in's five.</summary>
    public static int FiguresIn(string name)
    {
        int v = name.LastIndexOf('v');
        if (v > 0 && v == name.Length - 2 && char.IsAsciiDigit(name[v - 1]) && name[v - 1] == name[v + 1] && name[v - 1] != '0')
            return name[v - 1] - '0';
        return FiguresPerCamp;
    }

    private static float FirstX(int figures) => -(figures - 1);

    private static Node[] Row(Node root, string camp, float z, int count)
    {
        var figures = new Node[count];
        for (int i = 0; i < count; i++)
            figures[i] = Figure(root, camp + i, new Vector3(FirstX(count) + 2f * i, 0, z));
        return figures;
    }

    private static Node Figure(Node root, string name, Vector3 at)
    {
        var n = Node.NewTemplate(name);
        n.SetParent(root);
        n.LocalPosition = at;
        // Facing the camera's starting place.
        n.LocalRotation = Rot.FromEuler(new Vector3(0, 180, 0));
        return n;
    }
}
