/*
 * Turns a map layout record into coloured marker nodes under a new root and keeps references to
 * them on the component. Build makes the root, then passes the record's points, flat rectangles
 * and boxes to Point, Area and Volume. Those three get a coloured node from Marker, then place and
 * size it. The markers are laid out once, so a changed record needs another Build.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Client.App.Debug;

/// <summary>
/// Marks a battlefield's spawn points and areas with scene objects, under the names of the map layout record's
/// entries. It has no behaviour in the client; <see cref="Build"/> lays the markers out from a record to look at.
/// </summary>
public sealed class EditorMapConfig : Component
{
    /// <summary>
    /// Thickness of a flat area marker. Area lifts the slab by half of this, so it rests on y = 0.
    /// </summary>
    private const float AreaHeight = 0.05f;

    public Node? BallBornPos;
    public Node? BlueBornPos;
    public Node? RedBornPos;
    public Node? ParkBox;
    public Node? BlueRestrictedZone;
    public Node? RedRestrictedZone;
    public Node? BlueGoal;
    public Node? RedGoal;
    public Node? BlueShootZone;
    public Node? RedShootZone;
    public List<Node> AirWalls = new();

    /// <summary>Markers for every entry of the record: a post for each point, a translucent box for each area.</summary>
    public static EditorMapConfig Build(Map3dCfg map, Node? parent = null)
    {
        var root = new Node("EditorMapConfig");
        if (parent != null) root.SetParent(parent);
        var c = root.Add<EditorMapConfig>();
        c.BallBornPos = Point(root, "BallBornPos", map.BallBornPos, new Color(1f, 0.9f, 0.2f));
        c.BlueBornPos = Point(root, "BlueBornPos", map.BlueBornPos, new Color(0.2f, 0.45f, 1f));
        c.RedBornPos = Point(root, "RedBornPos", map.RedBornPos, new Color(1f, 0.25f, 0.2f));
        c.ParkBox = Area(root, "ParkBox", map.ParkZone, new Color(1f, 1f, 1f, 0.12f));
        c.BlueRestrictedZone = Area(root, "BlueRestrictedZone", map.BlueRestrictedZone, new Color(0.2f, 0.45f, 1f, 0.25f));
        c.RedRestrictedZone = Area(root, "RedRestrictedZone", map.RedRestrictedZone, new Color(1f, 0.25f, 0.2f, 0.25f));
        c.BlueGoal = Volume(root, "BlueGoal", map.BlueGoalZone, new Color(0.2f, 0.45f, 1f, 0.35f));
        c.RedGoal = Volume(root, "RedGoal", map.RedGoalZone, new Color(1f, 0.25f, 0.2f, 0.35f));
        c.BlueShootZone = Area(root, "BlueShootZone", map.BlueShootZone, new Color(0.4f, 0.8f, 1f, 0.2f));
        c.RedShootZone = Area(root, "RedShootZone", map.RedShootZone, new Color(1f, 0.6f, 0.4f, 0.2f));
        // A null wall list is treated as empty. The index names the nodes AirWall0, AirWall1 and
        // so on, and the height of 2 makes them stand up instead of lying flat.
        foreach (var (wall, i) in (map.AirWalls ?? []).Select((w, i) => (w, i)))
            c.AirWalls.Add(Area(root, "AirWall" + i, wall, new Color(0.7f, 0.7f, 0.7f, 0.35f), 2f));
        return c;
    }

    private static Node Point(Node root, string name, FixVec3 at, Color color)
    {
        var n = Marker(root, name, MeshBuilder.Cylinder(0.12f, 1.2f), color);
        // The lift of 0.6 is half of the post's 1.2, so its foot stands on the recorded point.
        n.Position = FixExtension.ToVector3(at) + new Vector3(0, 0.6f, 0);
        return n;
    }

    /// <summary>
    /// The rectangle's Y range is world Z. The mesh is a unit box, so the scale is the size itself:
    /// X from -2 to 4 gives centre 1 and width 6.
    /// </summary>
    private static Node Area(Node root, string name, FixRect2 r, Color color, float height = AreaHeight)
    {
        var n = Marker(root, name, MeshBuilder.Box(1f), color);
        float minX = (float)r.MinX, maxX = (float)r.MaxX, minZ = (float)r.MinY, maxZ = (float)r.MaxY;
        n.Position = new Vector3((minX + maxX) / 2, height / 2, (minZ + maxZ) / 2);
        n.LocalScale = new Vector3(maxX - minX, height, maxZ - minZ);
        return n;
    }

    /// <summary>
    /// Takes its height from the record's own Y range, where Area is given one.
    /// </summary>
    private static Node Volume(Node root, string name, FixRect3 r, Color color)
    {
        var n = Marker(root, name, MeshBuilder.Box(1f), color);
        var min = new Vector3((float)r.MinX, (float)r.MinY, (float)r.MinZ);
        var max = new Vector3((float)r.MaxX, (float)r.MaxY, (float)r.MaxZ);
        n.Position = (min + max) / 2;
        n.LocalScale = max - min;
        return n;
    }

    private static Node Marker(Node root, string name, Mesh mesh, Color color)
    {
        var n = new Node(name);
        // Parented before the caller sets the world position, so the marker lands on the recorded
        // coordinates wherever the root hangs.
        n.SetParent(root);
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        // An alpha below 1 needs the transparent shader and queue to blend; an opaque colour stays
        // unlit in the default queue.
        bool seeThrough = color.A < 1;
        var material = new Material("Marker_" + name, seeThrough ? Material.Shaders.Transparent : Material.Shaders.Unlit) { Color = color };
        if (seeThrough) material.RenderQueue = Material.TransparentQueue;
        r.SharedMaterial = material;
        return n;
    }
}
