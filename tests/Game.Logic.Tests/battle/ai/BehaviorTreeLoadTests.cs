/*
 * Checks what the loader does with bad tree files: it must refuse them at load time, name file and
 * line in the exception, and leave the tree out of LoadedTrees. The trees come from ProbeRuntime,
 * which serves them from memory, and no test but the one on nesting depth ticks an agent.
 */
using Game.Logic.Battle.Flow.AI.Tree;

namespace Game.Logic.Tests.Battle.AI;

public class BehaviorTreeLoadTests
{
    [Theory]
    [InlineData("<sequence>\n<action call=\"Mark('a', true)\"/>\n</sequence", 5, "malformed XML")]
    [InlineData("<sequence>\n<jump/>\n</sequence>", 3, "unknown node <jump>")]
    [InlineData("<sequence>\n\n<action call=\"Fly()\"/>\n</sequence>", 4, "unknown operation 'Fly'")]
    [InlineData("<action call=\"Mark('a')\"/>", 2, "takes 2 argument(s), got 1")]
    [InlineData("<action call=\"Mark(1, true)\"/>", 2, "'1' is not a string value")]
    [InlineData("<condition test=\"IsMood(Mood.Happy)\"/>", 2, "'Mood.Happy' is not a Mood value")]
    [InlineData("<condition test=\"IsMood(Colour.Red)\"/>", 2, "unknown enum type 'Colour'")]
    [InlineData("<condition test=\"Count\" op=\"gte\" value=\"1\"/>", 2, "unknown comparison 'gte'")]
    [InlineData("<condition test=\"Count\"/>", 2, "needs a bool")]
    [InlineData("<condition test=\"Count\" op=\"eq\" value=\"Mood.Calm\"/>", 2, "'Mood.Calm' is not a int value")]
    [InlineData("<assign field=\"Flag\" value=\"true\"/>", 2, "field 'Flag' is read-only")]
    [InlineData("<assign field=\"Count\" value=\"Mood\"/>", 2, "'Mood' is Mood, expected int")]
    [InlineData("<wait ms=\"-5\"/>", 2, "not a whole non-negative number")]
    [InlineData("<inverter/>", 2, "needs exactly one child")]
    [InlineData("<parallel success=\"some\"><log text=\"x\"/></parallel>", 2, "must be 'one' or 'all'")]
    public void MalformedTreesNameFileAndLine(string body, int line, string problem)
    {
        var probe = new ProbeRuntime().With("Bad", body);
        // Names, argument counts and types are all checked by Load, without an agent and before
        // any tick.
        var error = Assert.Throws<BehaviorTreeLoadException>(() => probe.Runtime.Load("Bad"));
        Assert.Equal("Config/AI/Bad.xml", error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.StartsWith($"Config/AI/Bad.xml({line}): ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingTreeNamesTheFile()
    {
        var probe = new ProbeRuntime();
        // No file was added, so the file manager returns null. There is no line to name, and the
        // message has none after the file name.
        var error = Assert.Throws<BehaviorTreeLoadException>(() => probe.Runtime.Load("HeroAINone"));
        Assert.Equal("Config/AI/HeroAINone.xml: the tree file is missing or empty", error.Message);
    }

    [Fact]
    public void RootMustBeATreeWithOneNode()
    {
        var probe = new ProbeRuntime();
        probe.Files.Files["Config/AI/R"] = "<tree>\n<log text=\"a\"/>\n<log text=\"b\"/>\n</tree>";
        var error = Assert.Throws<BehaviorTreeLoadException>(() => probe.Runtime.Load("R"));
        Assert.Equal(1, error.Line);
        Assert.DoesNotContain("R", probe.Runtime.LoadedTrees);
    }

    /// <summary>
    /// The bound itself still loads and one more does not. The depth of 20,000 shows that the
    /// loader stops with an exception it can report; a stack overflow from deep recursion would end
    /// the test process.
    /// </summary>
    [Theory]
    [InlineData(BehaviorTreeLoader.MaxDepth, true)]
    [InlineData(BehaviorTreeLoader.MaxDepth + 1, false)]
    [InlineData(20_000, false)]
    public void NodesNestAtMostTheBoundDeep(int depth, bool loads)
    {
        // An even number of inverters decides as the leaf does; odd ones, the opposite.
        string body = string.Concat(Enumerable.Repeat("<inverter>", depth - 1)) + "<action call=\"Mark('a', true)\"/>"
            + string.Concat(Enumerable.Repeat("</inverter>", depth - 1));
        // The body holds depth - 1 inverters around one action, and the action counts as a level,
        // so the nesting is exactly depth.
        var probe = new ProbeRuntime().With("Deep", body);
        if (loads)
        {
            probe.Start("Deep");
            // A depth of 3 means two inverters, which cancel out and give Success; a depth of 2
            // means one and gives Failure.
            Assert.Equal(depth % 2 == 1 ? BtStatus.Success : BtStatus.Failure, probe.Frame());
            return;
        }
        var error = Assert.Throws<BehaviorTreeLoadException>(() => probe.Runtime.Load("Deep"));
        // The line is 2 at any depth, because the whole body is written on one line.
        Assert.Equal($"Config/AI/Deep.xml(2): nodes nest more than {BehaviorTreeLoader.MaxDepth} deep", error.Message);
        Assert.DoesNotContain("Deep", probe.Runtime.LoadedTrees);
    }
}
