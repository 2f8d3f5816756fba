/*
 * Picks the figure's animation set once, in the constructor: ESex.Man gets the man's set and any
 * other value the woman's, so a changed sex needs a new instance.
 */
using Game.Client.Display.Avatar;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Lobby.Lobby;

/// <summary>Gives the lobby figure the lobby animation set of its sex.</summary>
public sealed class UIAvatarAnimatorCtrl_Lobby
{
    public const string CTRL_PATH_Man = "CharacterUI_Man";
    public const string CTRL_PATH_Woman = "CharacterUI_Woman";

    public UIAvatarAnimatorCtrl_Lobby(HeroAvatarFree avatar, ESex sex)
    {
        Avatar = avatar;
        Sex = sex;
        Avatar.SetAnimCtrl(sex == ESex.Man ? CTRL_PATH_Man : CTRL_PATH_Woman);
    }

    public HeroAvatarFree Avatar { get; }
    public ESex Sex { get; }
}
