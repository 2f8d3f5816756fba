/*
 * Decides which assets the login, player creation, lobby, mall, fashion and battle preparation
 * states request ahead of entry. GameStateResIntegration builds one preloader per state, calls
 * DoPreLoad when that state is about to be entered and the inherited ClearPreLoad when it is left.
 * The classes here keep no requests themselves; the shared loaders do. Where ids come from several
 * tables or players, OrderedIds merges them into one list without repeats.
 */
using Game.Client.Display.Avatar;
using Game.Client.Display.Sound;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Client.UI.Framework;
using Game.Logic.Core;
using Game.Logic.Sound;

namespace Game.Client.App.States;

// The lobby-side preloaders: each asks for its state's music, panels, scene and avatars.

public sealed class GameStatePreLoader_Login : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.Login);
        PreLoadPanels(false, EPanelId.Login);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Empty);
    }
}

public sealed class GameStatePreLoader_CreatePlayer : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.CreatePlayer);
        PreLoadPanels(false, EPanelId.CreatePlayer);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.CreatePlayer);
        HeroAvatarBase.PreLoadCommon();
        HeroAvatarBase.PreLoadAvatarList(CreationAvatars());
    }

    /// <summary>The creation table's looks and every school's kits, each id once.</summary>
    public static List<int> CreationAvatars()
    {
        // Creation looks come first, then the school kits. Rows 5 and 7 followed by a kit of 7 and
        // 9 give 5, 7, 9.
        var ids = new OrderedIds();
        foreach (var row in CreatAvataIDCfgManager.Instance.AllData) ids.Add(row.id);
        foreach (var school in SchoolCfgManager.Instance.AllData.Values)
        {
            ids.AddRange(school.SchoolClothMale);
            ids.AddRange(school.SchoolClothFemale);
        }
        return ids.List;
    }
}

public sealed class GameStatePreLoader_Lobby : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.Lobby);
        // Only the lobby panel is requested with instantiate set; the panels below pass false.
        PreLoadPanels(true, EPanelId.Lobby);
        PreLoadPanels(false, EPanelId.GM, EPanelId.ConfirmMatch, EPanelId.Friend, EPanelId.Chat, EPanelId.MatchRoom, EPanelId.MatchWindow,
            EPanelId.Bag, EPanelId.Skill, EPanelId.Task, EPanelId.EMail, EPanelId.Option, EPanelId.Paiwei, EPanelId.Achievement,
            EPanelId.Duihuantanchuang);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Lobby);
        HeroAvatarBase.PreLoadCommon();
        HeroAvatarBase.PreLoadAvatarList(MainPlayerInfo.Instance.GetAllAvataID());
        // Both controllers are requested without checking which one the local player needs.
        HeroAvatarBase.PreLoadAnimCtrl("CharacterUI_Man");
        HeroAvatarBase.PreLoadAnimCtrl("CharacterUI_Woman");
    }
}

public sealed class GameStatePreLoader_Mall : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.Mall);
        PreLoadPanels(false, EPanelId.Mall);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Mall);
        HeroAvatarBase.PreLoadCommon();
        HeroAvatarBase.PreLoadAvatarList(MainPlayerInfo.Instance.GetAllAvataID());
        HeroAvatarBase.PreLoadAnimCtrl("CharacterUI_Mall");
    }
}

/// <summary>
/// Requests no music and no avatars, unlike the mall.
/// </summary>
public sealed class GameStatePreLoader_Fashion : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        PreLoadPanels(false, EPanelId.Fashion);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.Fashion);
    }
}

public sealed class GameStatePreLoader_BattlePrepare : GameStatePreLoader_Base
{
    public override void DoPreLoad()
    {
        SoundPlayer.PreLoadBGM(EBGMKey.BattlePrepare);
        PreLoadPanels(false, EPanelId.BattlePrepare);
        SceneAdapter.Instance.AsyncLoad(ESceneKey.BattlePrepare);
        var side = SideAvatars();
        HeroAvatarBase.PreLoadCommon();
        HeroAvatarBase.PreLoadAvatarList(side);
    }

    /// <summary>The worn parts of every match player on the local player's camp (blue when the local player is not listed), each id once.</summary>
    public static List<int> SideAvatars()
    {
        var players = MatchManager.Instance.AllPlayerInfo.Values;
        long self = MainPlayerInfo.Instance.UserID;
        // FirstOrDefault gives null when the local id is not among the players, which selects
        // blue; if no player is blue either, the result is empty. With players 10 and 11 on one
        // camp and 12 on the other, local id 10 collects the parts of 10 and 11.
        var camp = players.FirstOrDefault(p => p.UserID == self)?.Camp ?? Proto.Battle.Camp.Blue;
        var ids = new OrderedIds();
        foreach (var player in players)
            if (player.Camp == camp) ids.AddRange(player.GetAllAvataID());
        return ids.List;
    }
}

/// <summary>Ids in first-seen order, each once.</summary>
internal sealed class OrderedIds
{
    /// <summary>
    /// Holds the same ids as List, which is kept beside it because a HashSet promises no order.
    /// Adding to List directly would bypass this check and let repeats in.
    /// </summary>
    private readonly HashSet<int> seen = new();

    public List<int> List { get; } = new();

    public void Add(int id)
    {
        // HashSet.Add returns false for an id already present, so a repeat is dropped and the
        // first position stands.
        if (seen.Add(id)) List.Add(id);
    }

    public void AddRange(IEnumerable<int> ids)
    {
        foreach (int id in ids) Add(id);
    }
}
