using System.Numerics;

namespace Game.Logic.Tutorial;

/// <summary>The forms of the guide line from the main hero (or another hero) to a target.</summary>
public enum E_LineTag
{
    ELT_SelfToOther = 0,
    ELT_SelfToBall = 1,
    ELT_SelfToPos = 2,
    ELT_SelfToPosPolyLine = 3,
    ELT_OtherToPos = 4,
    ELT_SelfToOtherForwardPos = 5,
}

/// <summary>A scene node the tutorial switches on or off.</summary>
public interface ITutorialUINode
{
    bool ActiveSelf { get; set; }
}

/// <summary>
/// What the tutorial asks of the screen: nodes by absolute path and the guide line. The client
/// installs its own; the null default lets scripts run headless.
/// </summary>
public interface ITutorialPresentation
{
    /// <summary>The node at the full scene path, only when it is active with all its parents.</summary>
    ITutorialUINode? FindUI(string uiPath);

    /// <summary>Keeps (or, with <paramref name="needShow"/> false, clears) the guide line to draw.</summary>
    void ShowLine(bool needShow, E_LineTag lineTagType, int otherIndex, Vector3 pos, Vector3 pos1);

    /// <summary>Redraws the guide line after a battle frame.</summary>
    void UpDisplay();

    /// <summary>Drops the guide line and its objects.</summary>
    void ClearLine();
}

/// <summary>Finds nothing and draws nothing.</summary>
public sealed class NullTutorialPresentation : ITutorialPresentation
{
    public static readonly NullTutorialPresentation Instance = new();

    public ITutorialUINode? FindUI(string uiPath) => null;

    public void ShowLine(bool needShow, E_LineTag lineTagType, int otherIndex, Vector3 pos, Vector3 pos1)
    {
    }

    public void UpDisplay()
    {
    }

    public void ClearLine()
    {
    }
}
