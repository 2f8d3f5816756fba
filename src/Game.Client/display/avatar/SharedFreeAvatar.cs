using Game.Engine.Core;
using Game.Logic.App.States;

namespace Game.Client.Display.Avatar;

/// <summary>
/// The one lobby-side hero shared by the lobby, character creation, mall and wardrobe, so it survives the moves
/// between them; entering any other state ends it.
/// </summary>
public static class SharedFreeAvatar
{
    public const string ModelName = "HeroAvatar_Shared";

    private static HeroAvatarFree? avatar;

    public static bool Exists => avatar != null && Obj.Alive(avatar.Root);

    /// <summary>The shared avatar; made on first use, and again when the one held was destroyed from outside.</summary>
    public static HeroAvatarFree Get()
    {
        if (avatar != null && !Obj.Alive(avatar.Root)) avatar = null;
        return avatar ??= new HeroAvatarFree { Name = ModelName };
    }

    public static void Destroy()
    {
        if (avatar == null) return;
        if (Obj.Alive(avatar.Root)) avatar.Destroy();
        avatar = null;
    }

    /// <summary>The states in which a lobby-side panel shows the avatar.</summary>
    public static bool KeptIn(EGameStateId state) =>
        state is EGameStateId.CreatePlayer or EGameStateId.Lobby or EGameStateId.Mall or EGameStateId.Fashion;
}
