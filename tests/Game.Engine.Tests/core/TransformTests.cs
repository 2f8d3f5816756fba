/*
 * Fixes the conventions of rotations and node transforms: +Z is forward, +X right, +Y up, and
 * angles are in degrees. The first tests check Rot by turning vectors, since different Euler
 * angles can mean the same rotation; they need no host. The later ones build nodes under a
 * TestHost and compare world values with ones worked out by hand. Near does the comparing, with a
 * tolerance for float rounding.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Core;

[Collection("Engine")]
public sealed class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by distance, so the error of all three axes together must stay below eps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void YawTurnsForwardToRightAndPitchTiltsItDown()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rot.FromEuler(0, 90, 0)));
        var tilted = Vector3.Transform(Vector3.UnitZ, Rot.FromEuler(30, 0, 0));
        // Forward pitched by 30 degrees has y = -sin 30 = -0.5 and z = cos 30 = √3/2; positive
        // pitch looks down.
        Near(new Vector3(0, -0.5f, MathF.Sqrt(3) / 2), tilted);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var e = new Vector3(20, 50, 70);
        // In System.Numerics the right factor of a quaternion product is applied first, so this
        // reads from right to left: Z, X, then Y.
        var composed = Rot.FromEuler(0, e.Y, 0) * Rot.FromEuler(e.X, 0, 0) * Rot.FromEuler(0, 0, e.Z);
        var v = new Vector3(0.3f, -1.2f, 2f);
        Near(Vector3.Transform(v, composed), Vector3.Transform(v, Rot.FromEuler(e)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 90)]
    [InlineData(80, 359, 1)]
    [InlineData(0, 180, 0)]
    public void EulerReadsBackInRangeAndRebuildsTheSameRotation(float x, float y, float z)
    {
        var q = Rot.FromEuler(x, y, z);
        var back = Rot.ToEuler(q);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-6f);
        var v = new Vector3(1, 2, 3);
        // The angles themselves may differ from the input, so the rebuilt rotation is compared by
        // its effect on a vector.
        Near(Vector3.Transform(v, q), Vector3.Transform(v, Rot.FromEuler(back)), 1e-3f);
    }

    [Fact]
    public void EulerAtGimbalLockStillRebuildsTheRotation()
    {
        // At 90 degrees of pitch, yaw and roll turn about the same axis, so 40 and 25 cannot be
        // told apart again. The combined rotation must survive, with a looser tolerance.
        var q = Rot.FromEuler(90, 40, 25);
        var v = new Vector3(1, 2, 3);
        Near(Vector3.Transform(v, q), Vector3.Transform(v, Rot.FromEuler(Rot.ToEuler(q))), 1e-2f);
    }

    [Fact]
    public void LookRotationTurnsForwardOntoTheDirectionAndKeepsUpUp()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = Rot.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // A level right axis means that the rotation adds no roll.
        Assert.Equal(0, Vector3.Transform(Vector3.UnitX, q).Y, 4);
        // Looking straight up picks some right axis instead of failing.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rot.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void NestedParentsComposeScaleRotationAndTranslation()
    {
        using var t = new TestHost();
        var a = new Node("a") { LocalPosition = new Vector3(10, 0, 0), LocalEuler = new Vector3(0, 90, 0), LocalScale = new Vector3(2) };
        var b = new Node("b") { LocalPosition = new Vector3(0, 0, 1) };
        b.SetParent(a);
        var c = new Node("c") { LocalPosition = new Vector3(0, 1, 0) };
        c.SetParent(b);
        // b's local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved by
        // 10 to (12, 0, 0). The scale also makes c's local height of 1 a world height of 2.
        Near(new Vector3(12, 0, 0), b.Position);
        Near(new Vector3(12, 2, 0), c.Position);
        Near(Vector3.UnitX, c.Forward);
        Near(new Vector3(2), c.LossyScale);
        Near(new Vector3(0, 1, 0), b.InverseTransformPoint(c.Position));
        // Directions are turned but not scaled: the result has length 1 although a is scaled by 2.
        Near(Vector3.UnitZ, a.InverseTransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, a.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void ReparentingKeepsWorldOrLocalValuesAsAsked()
    {
        using var t = new TestHost();
        var parent = new Node("p") { LocalPosition = new Vector3(5, 0, 0), LocalEuler = new Vector3(0, 90, 0), LocalScale = new Vector3(2) };
        var kept = new Node("kept") { LocalPosition = new Vector3(1, 2, 3), LocalEuler = new Vector3(0, 30, 0) };
        var rot = kept.Rotation;
        kept.SetParent(parent, keepWorld: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Assert.True(Quaternion.Dot(rot, kept.Rotation) > 0.9999f);
        // To keep world scale 1 under a parent scaled by 2, the local scale has to become 0.5.
        Near(Vector3.One, kept.LossyScale);

        var local = new Node("local") { LocalPosition = new Vector3(1, 2, 3) };
        local.SetParent(parent);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        // Local (1, 2, 3) doubles to (2, 4, 6), turns to (6, 4, -2) and lands at (11, 4, -2).
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), local.Position);
    }

    [Fact]
    public void WorldSettersAndRotateInBothSpaces()
    {
        using var t = new TestHost();
        var parent = new Node("p") { LocalEuler = new Vector3(0, 90, 0) };
        var child = new Node("c");
        child.SetParent(parent);
        // The setter has to undo the parent's yaw: the local position behind this world point is
        // (-4, 0, 0).
        child.Position = new Vector3(0, 0, 4);
        Near(new Vector3(0, 0, 4), child.Position);
        // The parent's yaw already points the child along +X, and another 90 degrees about world Y
        // takes it to -Z.
        child.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(-Vector3.UnitZ, child.Forward);
        child.Rotation = Quaternion.Identity;
        // Without a space argument the turn is about the node's own axes, here a pitch straight
        // down.
        child.Rotate(new Vector3(90, 0, 0));
        Near(-Vector3.UnitY, child.Forward);
        child.LookAt(new Vector3(0, 0, 10));
        Near(Vector3.UnitZ, child.Forward);
    }

    [Fact]
    public void CannotParentANodeUnderItsOwnSubtree()
    {
        using var t = new TestHost();
        var a = new Node("a");
        var b = new Node("b");
        b.SetParent(a);
        // Accepting this would close a loop between a and b, leaving neither with a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
