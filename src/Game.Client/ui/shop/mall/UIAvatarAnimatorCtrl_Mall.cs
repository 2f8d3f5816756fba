using Game.Client.Display.Avatar;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Shop.Mall;

/// <summary>The try-on figure's look animations: shoes by the player's sex, clothes for a top; other parts play nothing.</summary>
public sealed class UIAvatarAnimatorCtrl_Mall
{
    public const string CTRL_PATH = "CharacterUI_Mall";

    public UIAvatarAnimatorCtrl_Mall(HeroAvatarFree avatar, ESex sex)
    {
        Avatar = avatar;
        Sex = sex;
        Avatar.SetAnimCtrl(CTRL_PATH);
    }

    public HeroAvatarFree Avatar { get; }
    public ESex Sex { get; }

    /// <summary>The trigger fired, or null when the type plays nothing.</summary>
    public string? PlayAnimator(AvatarType type)
    {
        string? trigger = type switch
        {
            AvatarType.Shoe => Sex == ESex.Man ? "UI_look_M_shoes" : "UI_look_W_shoes",
            AvatarType.Body => "UI_look_clothes",
            _ => null,
        };
        if (trigger != null) Avatar.SetAnimTrigger(trigger);
        return trigger;
    }
}
