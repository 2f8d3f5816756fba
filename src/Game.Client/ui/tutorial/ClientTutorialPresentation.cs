using System.Numerics;
using Game.Client.Display.Tutorial;
using Game.Engine.Core;
using Game.Logic.Tutorial;

namespace Game.Client.UI.Tutorial;

/// <summary>The tutorial's reach into the window: scene nodes by absolute path and the drawn guide line.</summary>
public sealed class ClientTutorialPresentation : ITutorialPresentation
{
    public TutorialGuideLine Line { get; } = new();

    /// <summary>Makes the client's presentation the tutorial manager's.</summary>
    public static ClientTutorialPresentation Install()
    {
        var presentation = new ClientTutorialPresentation();
        TutorialManager.Instance.Presentation = presentation;
        return presentation;
    }

    public ITutorialUINode? FindUI(string uiPath) => Scenes.FindActive(uiPath) is { } node ? new SceneNode(node) : null;

    public void ShowLine(bool needShow, E_LineTag lineTagType, int otherIndex, Vector3 pos, Vector3 pos1) =>
        Line.ShowLine(needShow, lineTagType, otherIndex, pos, pos1);

    public void UpDisplay() => Line.UpDisplay();

    public void ClearLine() => Line.ClearLine();

    private sealed class SceneNode(Node node) : ITutorialUINode
    {
        public bool ActiveSelf
        {
            get => Obj.Alive(node) && node.ActiveSelf;
            set
            {
                if (Obj.Alive(node)) node.SetActive(value);
            }
        }
    }
}
