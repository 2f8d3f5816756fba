using System.Numerics;
using Proto.Avatar;

namespace Game.Client.Display.Stage;

/// <summary>The free-standing character of the lobby scenes, as the character-creation panel uses it.</summary>
public interface IFreeAvatar
{
    void Show();

    void Hide();

    bool IsShown { get; }

    /// <summary>Local Euler angles in degrees.</summary>
    Vector3 LocalEuler { get; set; }

    void ChangeAvatar(int avatarId);

    /// <summary>Dresses every id at once; a later id of a part type replaces an earlier one.</summary>
    void ChangeAvatar(IReadOnlyList<int> avatarIds);

    /// <summary>The part id worn of the type; 0 when none.</summary>
    int GetAvatarID(AvatarType type);
}
