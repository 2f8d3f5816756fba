/*
 * Covers the node tree: look-up by path, name and tag, copying templates, destroying subtrees, and
 * what a scene load keeps or replaces. The tests build small trees with Make or from templates and
 * then compare node identity, so a look-up that returns an equally named sibling fails. TestHost
 * comes first in each test, because nodes and Scenes work on the current engine context. The
 * nested Link component shows how references are carried over when a tree is copied.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Core;

[Collection("Engine")]
public sealed class NodeTests
{
    /// <summary>
    /// Parents before setting the active state, so siblings are ordered by the order of the Make
    /// calls, inactive ones included.
    /// </summary>
    private static Node Make(string name, Node? parent = null, bool active = true)
    {
        var n = new Node(name);
        if (parent != null) n.SetParent(parent);
        n.SetActive(active);
        return n;
    }

    [Fact]
    public void ChildFindsInactiveNodesButFindActiveDoesNot()
    {
        using var t = new TestHost();
        var main = Make("Main");
        var ui = Make("UIRoot", main);
        var panel = Make("Panel", ui, active: false);
        var button = Make("Btn", panel);

        Assert.Same(button, main.Child("UIRoot/Panel/Btn"));
        // The first ".." leads to Panel, the second to UIRoot.
        Assert.Same(ui, button.Child("../.."));
        Assert.Null(main.Child("UIRoot/Nope"));
        // The inactive Panel breaks the active path, though Btn's own flag is still set:
        // ActiveSelf is the node's own state, while ActiveInHierarchy also depends on its
        // ancestors.
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel/Btn"));
        Assert.False(button.ActiveInHierarchy);
        Assert.True(button.ActiveSelf);

        panel.SetActive(true);
        Assert.Same(button, Scenes.FindActive("Main/UIRoot/Panel/Btn"));
        // A leading slash makes no difference here.
        Assert.Same(button, Scenes.FindActive("/Main/UIRoot/Panel/Btn"));
    }

    [Fact]
    public void FindActiveTakesTheFirstActiveNameAtEachStepInSiblingOrder()
    {
        using var t = new TestHost();
        var root = Make("Root");
        var hidden = Make("Slot(Clone)", root, active: false);
        Make("Leaf", hidden);
        var first = Make("Slot(Clone)", root);
        var second = Make("Slot(Clone)", root);
        Make("Leaf", second);

        Assert.Same(first, Scenes.FindActive("Root/Slot(Clone)"));
        // Greedy per step: the first active "Slot(Clone)" has no "Leaf", so the path fails.
        Assert.Null(Scenes.FindActive("Root/Slot(Clone)/Leaf"));
        // The siblings were hidden, first, second; now they are hidden, second, first. So second
        // is the first active match, and first has index 2, as the inactive node counts too.
        first.SetAsLastSibling();
        Assert.Same(second, Scenes.FindActive("Root/Slot(Clone)"));
        Assert.Equal(2, first.SiblingIndex);
    }

    [Fact]
    public void FindDeepAndTagsSearchPreOrder()
    {
        using var t = new TestHost();
        var root = Make("R");
        var a = Make("A", root);
        var deep = Make("X", a);
        var shallow = Make("X", root);
        deep.Tag = "GoalBlue";
        // Pre-order goes R, A, the X under A, then the X under R, so the deeper node wins over the
        // one nearer the root.
        Assert.Same(deep, root.FindDeep("X"));
        Assert.Same(deep, Scenes.FindWithTag("GoalBlue"));
        a.SetActive(false);
        Assert.Null(Scenes.FindWithTag("GoalBlue"));
        // Child with a plain name looks at direct children, so it finds the shallow X where
        // FindDeep found the deep one.
        Assert.Same(shallow, root.Child("X") == shallow ? shallow : null);
    }

    [Fact]
    public void InstantiateCopiesDeeplyNamesTheRootAndRemapsInnerReferences()
    {
        using var t = new TestHost();
        var template = Node.NewTemplate("Ball");
        var mesh = Node.NewTemplate("Mesh");
        mesh.SetParent(template);
        mesh.LocalPosition = new Vector3(1, 2, 3);
        var hiddenChild = Node.NewTemplate("Fx");
        hiddenChild.SetParent(template);
        hiddenChild.SetActive(false);
        var link = template.Add<Link>();
        var outside = new Node("Outside");
        link.Inner = mesh;
        link.Outer = outside;
        Assert.Null(link.Created);

        var parent = new Node("Pool");
        var copy = Obj.Instantiate(template, parent);

        // The root's name gets the "(Clone)" suffix, while inner nodes keep theirs, so paths below
        // the root still work on a copy.
        Assert.Equal("Ball(Clone)", copy.Name);
        Assert.Equal("Mesh", copy.GetChild(0).Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.GetChild(0).LocalPosition);
        Assert.False(copy.Child("Fx")!.ActiveSelf);
        Assert.Same(parent, copy.Parent);
        var copied = copy.Get<Link>()!;
        Assert.Same(copy.GetChild(0), copied.Inner);
        // Outside is not part of the copied tree, so the copy shares the reference instead of
        // getting a new node.
        Assert.Same(outside, copied.Outer);
        // OnCreate saw the remapped reference; the template itself never runs.
        Assert.Same(copy.GetChild(0), copied.Created);
        Assert.Null(link.Created);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void DestroyIsImmediateIdempotentAndTakesTheSubtree()
    {
        using var t = new TestHost();
        var root = Make("Root");
        var child = Make("Child", root);
        var grandChild = Make("G", child);
        child.Destroy();
        Assert.False(Obj.Alive(child));
        Assert.False(Obj.Alive(grandChild));
        Assert.Equal(0, root.ChildCount);
        // The name can still be read after the destroy, and a second Destroy does nothing, whereas
        // SetActive throws in strict mode.
        Assert.Equal("Child", child.Name);
        child.Destroy();
        Assert.False(Obj.Alive(null));
        Assert.Null(child.AliveOrNull());
        Assert.Same(root, root.AliveOrNull());
        Assert.Throws<DestroyedObjectException>(() => child.SetActive(false));
    }

    [Fact]
    public void DestroyedObjectsLogOnceAndDoNothingOutsideStrictMode()
    {
        using var t = new TestHost();
        // Strict is static, so it affects all engine objects, not just this node.
        EngineObject.Strict = false;
        var n = Make("Gone");
        n.Destroy();
        n.SetActive(true);
        n.SetParent(null);
        // Two calls were made on the destroyed node, but one line names it.
        Assert.Single(t.Log.Lines, l => l.Message.Contains("Gone"));
    }

    [Fact]
    public void KeptNodesSurviveASceneLoadAndOthersAreDestroyed()
    {
        using var t = new TestHost();
        var main = Make("Main");
        var journal = new List<string>();
        var level = Make("Level");
        level.Add<Recorder>().Journal = journal;
        Scenes.KeepAcrossLoads(main);
        // The load is complete when the call returns, so the results can be checked without a
        // step.
        var op = Scenes.Load("Battle");
        Assert.True(op.IsDone);
        Assert.True(Obj.Alive(main));
        Assert.False(Obj.Alive(level));
        Assert.Equal("Battle", Scenes.Active.Name);
        Assert.Same(main, Scenes.FindActive("Main"));
        Assert.Contains(".Destroy", journal.Last());
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("Battle"));
    }

    [Fact]
    public void SceneLoadCopiesTheRootsOfASceneAsset()
    {
        using var t = new TestHost();
        var root = Node.NewTemplate("Field");
        var assets = new Engine.Assets.MemoryAssetSource().Add("Battle", new SceneAsset("Battle", [root]));
        t.Host.Context.Assets.AddSource(assets);
        Scenes.Load("Battle");
        // The scene root keeps the name "Field", without the suffix that Instantiate adds.
        Assert.Equal("Field", Assert.Single(Scenes.Active.Roots).Name);
    }

    /// <summary>
    /// Holds one reference into the copied tree and one out of it, and records what OnCreate saw.
    /// </summary>
    public sealed class Link : Component
    {
        public Node? Inner { get; set; }
        public Node? Outer { get; set; }
        public Node? Created { get; private set; }

        /// <summary>
        /// Map turns a node of the copied tree into its copy and returns an outside node as it is.
        /// A reference assigned without it would leave the copy pointing into the template. Created
        /// is left out, so that it can be set by the copy's own OnCreate alone.
        /// </summary>
        public override void CopyTo(Component target, CloneMap map)
        {
            var l = (Link)target;
            l.Inner = map.Map(Inner);
            l.Outer = map.Map(Outer);
        }

        protected override void OnCreate() => Created = Inner;
    }
}
