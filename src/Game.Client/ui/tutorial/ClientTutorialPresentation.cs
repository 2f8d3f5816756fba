using System.Numerics;
using Game.Client.Display.Tutorial;
using Game.Engine.Core;
using Game.Logic.Tutorial;

namespace Game.Client.UI.Tutorial;

/// <summary>The tutorial's reach into the window: scene nodes by absolute path and the drawn guide line.</summary>
public sealed class ClientTutorialPresentation : ITutorialPresentation
{
    public TutorialGuideLine Line { get; } = new();

    // Nodes the tutorial hid, by the path it named them with: the scene look-up finds only shown nodes, so without
    // these a script could never show again what it hid (the joystick icon of the first level).
    private readonly Dictionary<string, Node> hidden = new(StringComparer.Ordinal);

    /// <summary>Makes the client's presentation the tutorial manager's.</summary>
    public static ClientTutorialPresentation Install()
    {
        var presentation = new ClientTutorialPresentation();
        TutorialManager.Instance.Presentation = presentation;
        return presentation;
    }

    public ITutorialUINode? FindUI(string uiPath)
    {
        var node = Scenes.FindActive(uiPath);
        if (node == null && hidden.TryGetValue(uiPath, out var kept))
        {
            // Only while it is hidden itself under shown parents, as the tutorial left it.
            if (Obj.Alive(kept) && !kept.ActiveSelf && (kept.Parent == null || kept.Parent.ActiveInHierarchy)) node = kept;
            else hidden.Remove(uiPath);
        }
        return node == null ? null : new SceneNode(this, uiPath, node);
    }

    public void ShowLine(bool needShow, E_LineTag lineTagType, int otherIndex, Vector3 pos, Vector3 pos1) =>
        Line.ShowLine(needShow, lineTagType, otherIndex, pos, pos1);

    public void UpDisplay() => Line.UpDisplay();

    public void ClearLine() => Line.ClearLine();

    private sealed class SceneNode(ClientTutorialPresentation owner, string path, Node node) : ITutorialUINode
    {
        public bool ActiveSelf
        {
            get => Obj.Alive(node) && node.ActiveSelf;
            set
            {
                if (!Obj.Alive(node)) return;
                node.SetActive(value);
                if (value) owner.hidden.Remove(path);
                else owner.hidden[path] = node;
            }
        }
    }
}
