using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Engine.Core;
using Proto.Avatar;

namespace Game.Client.Display.Stage;

/// <summary>
/// The shared lobby avatar as the creation stage shows it: scaled to the height the stage's camera poses frame, and
/// given back at its own size when hidden, so the lobby gets it as it left it, dressed as it was created.
/// </summary>
public sealed class SharedAvatarFigure : IFreeAvatar
{
    /// <summary>The creation camera's poses frame a figure of about this height (metres), the head near 1.1.</summary>
    public const float StageHeight = 1.3f;

    private static HeroAvatarFree Avatar => SharedFreeAvatar.Get();

    public bool IsShown { get; private set; }

    public Vector3 LocalEuler
    {
        get => Avatar.LocalEulerAngle;
        set => Avatar.LocalEulerAngle = value;
    }

    public void Show()
    {
        var a = Avatar;
        a.RevertPos();
        a.Root.LocalScale = new Vector3(StageHeight / HeroAvatarFree.BodyHeight);
        a.Visible = true;
        IsShown = true;
    }

    public void Hide()
    {
        IsShown = false;
        if (!SharedFreeAvatar.Exists) return;
        var a = Avatar;
        a.Visible = false;
        a.Root.LocalScale = Vector3.One;
    }

    public void ChangeAvatar(int avatarId) => Avatar.Change(avatarId);

    public void ChangeAvatar(IReadOnlyList<int> avatarIds) => Avatar.Change(avatarIds);

    public int GetAvatarID(AvatarType type) => Avatar.GetAvataID(type);
}
