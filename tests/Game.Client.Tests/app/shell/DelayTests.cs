/*
 * Steps a headless host by hand to show that a node with a Delay, and its child, stay inactive
 * until the delay has passed.
 */
using Game.Client.App.Shell;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.Tests.App.Shell;

[Collection("Engine")]
public sealed class DelayTests
{
    [Fact]
    public void TheObjectAndItsChildrenShowOnlyAfterTheDelay()
    {
        using var host = new HeadlessHost();
        var node = new Node("Tip");
        var child = new Node("Text");
        child.SetParent(node);
        node.Add<Delay>().delayTime = 1;

        host.Step(0.25);
        Assert.False(node.ActiveSelf);
        Assert.False(child.ActiveSelf);
        // The steps add up to 0.75 s here, under the delay of 1, and to 1.25 s after the next
        // call.
        host.StepSeconds(0.5, 0.25);
        Assert.False(node.ActiveSelf);
        host.StepSeconds(0.5, 0.25);
        Assert.True(node.ActiveSelf);
        Assert.True(child.ActiveSelf);
    }
}
