using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Item;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Match;
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Skill;
using Game.Logic.Services.Social;
using Game.Logic.Services.Task;
using Game.Logic.Services.WishBox;
using Game.Logic.Services.Player;
using Proto;
using Proto.Battle;
using Proto.Mail;
using Proto.Social;

namespace Game.Logic.Services.Login;

public sealed partial class LoginManager
{
    static readonly EMailType[] MailListOrder =
        [EMailType.Friend, EMailType.Activity, EMailType.Gift, EMailType.GiftRecord, EMailType.Message, EMailType.System];

    /// <summary>
    /// The lobby services' first requests, on every login and reconnection; a first login clears their
    /// models before, a reconnection keeps them until the fresh replies replace them.
    /// </summary>
    public void SendInitialRequests()
    {
        if (!IsReconnect)
            ClearServiceModels();

        BagManager.Instance.Request_C2S_BAG_INFO();
        LobbyNet.Send(MessageType.CMD_C2S_AVATAR_LIST, null);
        var friends = FriendManager.Instance;
        friends.Request_C2SRequestSocialList(SocialType.Game, null);
        friends.Request_C2SRequestSocialList(SocialType.Application, null);
        friends.Request_C2SRequestSocialList(SocialType.Black, null);
        friends.Request_C2SRequestSocialList(SocialType.Black, null);
        LobbyNet.Send(MessageType.CMD_C2S_TASK_INFO, null);
        if (MainPlayerInfo.Instance.Guild_ID != 0)
            LobbyNet.Send(MessageType.CMD_C2S_GUILD_INFO, null);
        LobbyNet.Send(MessageType.CMD_C2S_SKILL_LIST, null);
        foreach (var type in MailListOrder)
            LobbyNet.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = type });
    }

    /// <summary>A first login starts from nothing: what a previous account left in any service must not show.</summary>
    static void ClearServiceModels()
    {
        BagManager.Instance.Clear();
        FashionManager.Instance.Clear();
        FriendManager.Instance.Clear();
        ChatManager.Instance.Clear();
        TaskManager.Instance.Clear();
        ChangeSkillManager.Instance.Clear();
        MatchManager.Instance.Clear();
        GuildManager.Instance.Clear();
        WishBoxManager.Instance.Clear();
        MallManager.Instance.Clear();
        EMailManager.Instance.Clear();
        PersonDataManager.Instance.Clear();
        AchievementManager.Instance.Clear();
    }

    /// <summary>
    /// The lobby says a battle of this player still runs: straight into its loading with the players
    /// in ascending user-id order. A player entry without its record makes the message malformed; a
    /// repeated user id keeps its first entry.
    /// </summary>
    public void OnS2CReEnterBattle(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CBattleInfo>(id, args, out var msg))
            return;
        if (BattleManager.EnterArgOf(msg, EBattlePipeline.PvpReEnter, id) is { } arg)
            GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [arg]);
    }
}
