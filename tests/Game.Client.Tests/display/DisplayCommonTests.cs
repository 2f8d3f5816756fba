/*
 * Checks small display helpers one by one: conversion between fixed-point and float vectors, the
 * object pool, timed self-destruction, the device generation setting and the rotating decoration.
 * The tests share no fields. Those that need nodes or engine time open their own headless host
 * first, while the device test resets static state before and after itself. Expected values are
 * exact where the arithmetic allows it, because the conversions must agree with the logic's raw
 * integers.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Effects;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Timing;
using Rundle;

namespace Game.Client.Tests.Display;

[Collection("Engine")]
public sealed class DisplayCommonTests
{
    [Theory]
    [InlineData(4096, 1f)]
    [InlineData(-2048, -0.5f)]
    [InlineData(1, 1f / 4096)]
    [InlineData(-1, -1f / 4096)]
    [InlineData(int.MaxValue, 524288f)]
    public void ToVector3DividesEachRawBy4096(int raw, float expected)
    {
        // The three axes carry raw, zero and minus raw, so a swapped axis or a lost sign shows up.
        // For int.MaxValue the quotient is just under 524288 and rounds to it as a float.
        var v = FixExtension.ToVector3(new FixVec3(new Fix(raw), new Fix(0), new Fix(-raw)));
        Assert.Equal(expected, v.X);
        Assert.Equal(0f, v.Y);
        Assert.Equal(-expected, v.Z);
    }

    [Theory]
    [InlineData(0.5f, 2048)]
    [InlineData(-0.00001f, 0)]
    [InlineData(-1.99999f, -8191)]
    [InlineData(123.456f, 505675)]
    public void ToFixTruncatesTowardZero(float value, int raw)
    {
        // One unit is 4096 raw. For -1.99999 the product is about -8191.96, which truncates to
        // -8191, where rounding down would give -8192.
        Assert.Equal(raw, FixExtension.ToFix(value).Raw);
        var v = FixExtension.ToFixVec3(new Vector3(value, -value, 0));
        Assert.Equal((raw, -raw, 0), (v.X.Raw, v.Y.Raw, v.Z.Raw));
    }

    [Fact]
    public void APoolReusesCopiesResetsThemAndKeepsAtMostItsSize()
    {
        using var host = new HeadlessHost();
        var proto = Node.NewTemplate("Spark");
        proto.LocalPosition = new Vector3(1, 2, 3);
        proto.LocalScale = new Vector3(2);
        var pool = new SceneObjectPool(proto, 4);
        Assert.StartsWith("Pool_", pool.Root.Name);

        var first = pool.Alloc();
        first.LocalPosition = new Vector3(9, 9, 9);
        first.LocalScale = Vector3.One;
        pool.Collect(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Root, first.Parent);
        // The collected copy comes back active, detached from the pool root and with the
        // template's position and scale, not the values it was given while in use.
        var again = pool.Alloc();
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Parent);
        Assert.Equal(new Vector3(1, 2, 3), again.Position);
        Assert.Equal(new Vector3(2), again.LocalScale);

        // The earlier copy is still out, so the idle cache is empty and five new copies are made.
        // Collecting them fills the four places, and the fifth copy is destroyed.
        var copies = Enumerable.Range(0, 5).Select(_ => pool.Alloc()).ToList();
        foreach (var c in copies) pool.Collect(c);
        Assert.Equal(4, pool.CacheObjs.Count);
        Assert.False(Obj.Alive(copies[4]));

        // A copy destroyed while idle is skipped, not handed out.
        pool.CacheObjs.Peek().Destroy();
        Assert.True(Obj.Alive(pool.Alloc()));
        // The pool root and a copy in use both have to outlive a scene change.
        Scenes.Load("Other");
        Assert.True(Obj.Alive(pool.Root));
        Assert.True(Obj.Alive(again));

        var inUse = pool.Alloc();
        // Destroying the pool takes its root and empties the idle cache, but a copy that is handed
        // out stays with its user.
        pool.Destroy();
        Assert.False(Obj.Alive(pool.Root));
        Assert.Empty(pool.CacheObjs);
        Assert.True(Obj.Alive(inUse));
    }

    [Fact]
    public void ALookUpForObjectLifeFindsAutoDestroyAndCopiesKeepTheLifeTime()
    {
        using var host = new HeadlessHost();
        var template = Node.NewTemplate("Fx");
        template.Add<AutoDestroy>().LifeTime = 1.5f;
        var copy = Obj.Instantiate(template);
        // The lookup asks for the type ObjectLife and must return the AutoDestroy component, with
        // the 1.5 s carried over from the template.
        Assert.Equal(1.5f, Assert.IsType<AutoDestroy>(copy.Get<ObjectLife>()).LifeTime);
    }

    [Fact]
    public void DeviceNamesSetTheGenerationOrFailLoudly()
    {
        DeviceGeneration.Reset();
        try
        {
            // Empty and null names are accepted and leave the generation unknown; only a non-empty
            // name that doesn't match throws.
            DeviceGeneration.SetDeviceName("");
            DeviceGeneration.SetDeviceName(null);
            Assert.Equal(E_DeviceGeneration.EDG_UnKnow, DeviceGeneration.DeviceName);
            Assert.Throws<ArgumentException>(() => DeviceGeneration.SetDeviceName("Pixel 7"));
            // .NET enum parsing accepts numeric text, so a plain number is tried too: it must be
            // refused like an unknown name.
            Assert.Throws<ArgumentException>(() => DeviceGeneration.SetDeviceName("1"));
            Assert.Equal(E_DeviceGeneration.EDG_UnKnow, DeviceGeneration.DeviceName);
            DeviceGeneration.SetDeviceName("EDG_IphoneX");
            Assert.True(DeviceGeneration.IsTagDeviceGeneration(E_DeviceGeneration.EDG_IphoneX));
            Assert.False(DeviceGeneration.IsTagDeviceGeneration(E_DeviceGeneration.EDG_UnKnow));
        }
        finally
        {
            DeviceGeneration.Reset();
        }
    }

    [Fact]
    public void RotateTurnsOnceIn4Point5SecondsClockwiseAndStandsStillAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        var n = new Node("Deco") { LocalPosition = new Vector3(0, 1.5f, 0) };
        var r = n.Add<Rotate>();
        // The component takes its bottom from the height at which the node stood when it was
        // added.
        Assert.Equal(1.5f, r.bottom);
        host.Step(0.1);
        // One turn in 4.5 s is 80 degrees a second, so 0.6 s gives about 48 degrees and an x of
        // about 0.74.
        host.Step(0.5);
        // Clockwise from above: forward (+z) swings towards +x first.
        Assert.True(n.Forward.X > 0.5f, $"{n.Forward}");
        // The steps now add up to 0.1 + 0.5 + 3.9 = 4.5 s, one full turn, so the node faces +z
        // again.
        host.StepSeconds(3.9, 0.1);
        Assert.True(Vector3.Distance(Vector3.UnitZ, n.Forward) < 1e-3f, $"{n.Forward}");
        Time.TimeScale = 0;
        var before = n.Rotation;
        host.StepSeconds(1, 0.1);
        Assert.Equal(before, n.Rotation);
    }
}
