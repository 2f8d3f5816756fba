/*
 * Binds a connection to an account and gives that account its character. OnLogin finds or creates
 * the account, puts out any other session that holds it, then answers with the result and the
 * character that ReadCharacter assembles from the store. When that character is null,
 * OnCreatePlayer checks the wanted one, stores it and sets it on the same session.Account, so a
 * login has to come first. AnswerInitialRequest reads the character without a null check and
 * therefore needs both steps done.
 */
using Proto;
using Proto.Avatar;
using Proto.Guild;
using Proto.Item;
using Proto.Mail;
using Proto.Skill;
using Proto.Social;
using Proto.Task;

namespace Game.DevServer.Lobby;

/// <summary>The login, the character's creation and the lobby services' first requests. Callers hold the gate.</summary>
public sealed partial class LobbyServer
{
    void OnLogin(LobbySession session, C2SLogin login)
    {
        if (login.account.Length == 0 || login.account.Length > LobbyLimits.MaxAccountLength)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": login with an account name of " + login.account.Length + " characters refused");
            Send(session, MessageType.CMD_S2CLogin, new S2CLogin { ret = (int)ResultCode.RC_ERROR });
            return;
        }
        // Kept before session.Account is replaced below, because a connection that is already
        // logged in may log in again, as the same user or another.
        var previous = session.Account;
        if (previous is not null)
            LeaveTeam(session, notify: false);
        long userID = Store.FindOrCreateAccount(login.account, NowSeconds);
        // The Player is null for an account that has no character yet; the login still succeeds
        // and OnCreatePlayer fills it in later.
        var account = new LobbyAccount(userID) { Player = ReadCharacter(userID) };
        // A second login of the account takes its place; the older connection is told and closed.
        foreach (var other in sessions.Values)
        {
            if (other != session && other.Account?.UserID == userID)
            {
                Send(other, MessageType.CMD_S2CLogin, new S2CLogin { ret = (int)ResultCode.RC_REMOTE_lOGIN });
                LeaveTeam(other, notify: false);
                // Cleared at once, so that from here on only the new session holds this account,
                // even while the older connection still sends its last replies.
                other.Account = null;
                CloseAfterReplies(other.Connection);
            }
        }
        session.Account = account;
        // Logging in again as the same user skips this, since that character never went offline.
        if (previous is { Player: not null } && previous.UserID != userID)
        {
            // Another character on this connection: the first one's friends hear it go, the second's hear it come.
            session.ToldSocialState = null;
            // The offline notice is held back while the first character is still found online.
            if (OnlineCharacter(previous.UserID) is null)
                OnCharacterOffline(previous.UserID);
        }
        session.Connection.Admit();
        ServerLog.Info("lobby connection " + session.Connection.Id + " logged in user " + userID);
        Send(session, MessageType.CMD_S2CLogin, new S2CLogin { ret = 0 });
        Send(session, MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = account.Player, server_time = ServerTime });
        if (account.Player is not null)
        {
            SendRunningBattle(session);
            ApplyPendingProgress(session);
        }
    }

    /// <summary>The character as a login gives it: the stored one with its standing, sign-in, profile, friends and guild; null for none.</summary>
    Proto.PlayerInfo? ReadCharacter(long userID)
    {
        // The result may be null and is handed on as it is; only the achievement assignment below
        // needs its own check.
        var player = Store.LoadCharacter(userID, NowSeconds);
        FillRanked(player);
        ApplySignState(player);
        ApplyProfile(player);
        ApplySocialState(player);
        FillGuild(player);
        if (player is not null)
            (player.achieve_level, player.achieve_exp) = Store.LoadAchievementLevel(userID);
        return player;
    }

    void OnCreatePlayer(LobbySession session, C2SCreatePlayer create)
    {
        var account = session.Account!;
        var wanted = create.player_info;
        int ret = 0;
        // The order matters: the name is looked up in the store only after it has passed the
        // checks for blank, length and characters, and an account that already has a character is
        // refused before its name is judged.
        if (account.Player is not null || wanted is null || string.IsNullOrWhiteSpace(wanted.nick_name)
            || wanted.nick_name.Length > LobbyLimits.MaxNickNameLength || UnshownCharacter(wanted.nick_name) is not null)
            ret = (int)ResultCode.RC_ERROR;
        else if (Store.IsNickNameTaken(wanted.nick_name))
            ret = (int)ResultCode.RC_CANNOT_SAME_NAME;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2CCreatePlayer, new S2CCreatePlayer { ret = ret });
            return;
        }
        // Only looks, school and name come from the request; level, tutorial progress and starting
        // balances are set here, so a client cannot choose them.
        var player = new Proto.PlayerInfo
        {
            account_id = account.UserID, nick_name = wanted!.nick_name, sex = wanted.sex, head_icon = wanted.head_icon,
            head_border = wanted.head_border, main_school = wanted.main_school, hair = wanted.hair, eyes = wanted.eyes,
            skin = wanted.skin, body_id = wanted.body_id, trouser_id = wanted.trouser_id, shoe_id = wanted.shoe_id,
            head_id = wanted.head_id, level = 1, tutorial_max_level = options.TutorialLevel, gold = 1000, diamond = 100,
        };
        FillRanked(player);
        Store.CreateCharacter(player, NowSeconds);
        AddWelcomeMail(account.UserID);
        // Set after the character and its mail are stored: if either write throws, the session
        // does not carry a character that the store lacks.
        account.Player = player;
        ServerLog.Info("lobby connection " + session.Connection.Id + " created the character of user " + account.UserID);
        Send(session, MessageType.CMD_S2CCreatePlayer, new S2CCreatePlayer { ret = 0, player_info = player, server_time = ServerTime });
    }

    /// <summary>The lobby services' first requests: every list starts empty on this server.</summary>
    bool AnswerInitialRequest(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_SKILL_LIST:
                // The list holds the character's main school alone, and stays empty when that is
                // 0.
                var skills = new S2CSkillList { equip_school_id = unchecked((uint)session.Account!.Player!.main_school) };
                if (skills.equip_school_id != 0)
                    skills.school_list.Add(skills.equip_school_id);
                Send(session, MessageType.CMD_S2C_SKILL_LIST, skills);
                return true;
            default:
                // Tells the caller that the message was not handled here.
                return false;
        }
    }
}
