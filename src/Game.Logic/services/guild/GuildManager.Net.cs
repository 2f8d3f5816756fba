/*
 * Turns the server's guild replies and notices into changes of the shared guild model and of the
 * main player's guild fields. Init calls RegisterHandlers, which binds the message types to their
 * handlers. A handler decodes its message, returns without touching the model when decoding or the
 * server's result fails, writes the new state and only then fires an EGuildEvent, so listeners
 * read finished data. Membership, jobs and pending applications follow what the server reports,
 * not what was requested. Joining and leaving can each reach the client through a notice and a
 * reply, so the order of those two matters.
 */
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;
using Proto.Chat;
using Proto.Guild;

namespace Game.Logic.Services.Guild;

/// <summary>The handlers of the guild replies and of the server's guild notices.</summary>
public sealed partial class GuildManager
{
    /// <summary>
    /// Shown after every successful application, also when it made the player a member at once.
    /// </summary>
    public const string ApplySuccessTips = "申请成功";
    /// <summary>
    /// Compared with the type of the change notice; any other value alters no member and fires only
    /// GuildPeopleChange.
    /// </summary>
    const int JoinedChange = 1;
    const int LeftChange = 2;

    /// <summary>
    /// Runs from Init; LobbyNet is given these handlers only here, so a new reply type needs its
    /// own line.
    /// </summary>
    void RegisterHandlers()
    {
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_INFO, OnS2C_GUILD_INFO);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_LIST, OnS2C_GUILD_LIST);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_CREATE, OnS2C_GUILD_CREATE);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_EDIT_NOTICE, OnS2C_GUILD_EDIT_NOTICE);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_NEWS, OnS2C_GUILD_NEWS);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_SET, OnS2C_GUILD_SET);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_APPLY_LIST, OnS2C_GUILD_APPLY_LIST);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_OPERATION, OnS2C_GUILD_OPERATION);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_CHANGE, OnS2C_GUILD_CHANGE);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_APPLY, OnS2C_GUILD_APPLY);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_LEAVE, OnS2C_GUILD_LEAVE);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_CHANGEJOB, OnS2C_GUILD_CHANGEJOB);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_SIGN, OnS2C_GUILD_SIGN);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_CHANGEJOB_NOTIFY, OnS2C_GUILD_CHANGEJOB_NOTIFY);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_EDIT_DECLARATION, OnS2C_GUILD_EDIT_DECLARATION);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_INVITATION, OnS2C_GUILD_INVITATION);
    }

    /// <summary>
    /// Rebuilds the member map from scratch and refreshes the main player's guild name and job, so
    /// members missing from the reply disappear.
    /// </summary>
    public void OnS2C_GUILD_INFO(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildInfo>(id, args, out var msg))
            return;
        // A player without a guild gets a reply without one: every field then reads as no guild.
        var guild = msg.guild ?? new GuildInfo();
        // Must come before the name is copied to the main player below, because it sets GuildName.
        ApplySettings(guild);
        GuildDeclaration = guild.declaration;
        var main = MainPlayerInfo.Instance;
        GuildPlayerList.Clear();
        main.Guild_Name = GuildName;
        foreach (var player in guild.members_info)
        {
            // The job inside the player record is stale; the guild's own president and vice lists decide.
            var job = unchecked((ulong)player.account_id) == guild.president_id ? GuildJob.Leader
                : guild.vp_ids.Contains(unchecked((ulong)player.account_id)) ? GuildJob.ViceLeader
                : GuildJob.Member;
            if (IsMainPlayer(player))
                main.Guild_Job = job;
            // The indexer overwrites, so a repeated player keeps the last record instead of
            // throwing. With president 7 and vice list 9, members 7, 9 and 12 become Leader,
            // ViceLeader and Member.
            GuildPlayerList[KeyOf(player)] = NewMember(player, job);
        }
        EventEmitter.FireEvent(EGuildEvent.Init, NoArgs);
        // Asked only after the loop, which may just have changed the main player's job; plain
        // members do not request applicants.
        if (main.Guild_Job != GuildJob.Member)
            Request_CMD_C2S_GUILD_APPLY_LIST();
    }

    /// <summary>
    /// Carries both the offered guilds and the player's pending applications, so the two lists are
    /// replaced together before one event.
    /// </summary>
    public void OnS2C_GUILD_LIST(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildList>(id, args, out var msg))
            return;
        // The lists are emptied and refilled, not exchanged, so a view holding a reference sees
        // the new content.
        GuildList.Clear();
        GuildList.AddRange(msg.guild_list);
        GuildApplyList.Clear();
        GuildApplyList.AddRange(msg.applys);
        EventEmitter.FireEvent(EGuildEvent.Init, NoArgs);
    }

    public void OnS2C_GUILD_CREATE(MessageType id, object?[] args)
    {
        // HasRecord is checked last and guards the guild record, which is used below without a
        // null check.
        if (!LobbyNet.TryDecode<S2CGuildCreate>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret)
            || !LobbyReply.HasRecord(id, msg.guild, "guild"))
            return;
        var guild = msg.guild!;
        var main = MainPlayerInfo.Instance;
        // The main player's guild fields are set before the event, so listeners already find him
        // in his guild.
        main.Guild_ID = unchecked((int)guild.id);
        main.Guild_Job = GuildJob.Leader;
        main.Guild_Name = guild.name;
        ApplySettings(guild);
        GuildPlayerList.Clear();
        // Every listed member is entered as Leader, the same job the main player has just been
        // given.
        foreach (var player in guild.members_info)
            GuildPlayerList[KeyOf(player)] = NewMember(player, GuildJob.Leader);
        EventEmitter.FireEvent(EGuildEvent.RefreshGuild, NoArgs);
    }

    /// <summary>
    /// The text is taken from the reply, so the model holds the notice as the server returned it.
    /// </summary>
    public void OnS2C_GUILD_EDIT_NOTICE(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildNotice>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        GuildNotice = msg.notice;
        EventEmitter.FireEvent(EGuildEvent.SaveNotice, NoArgs);
    }

    public void OnS2C_GUILD_NEWS(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildNews>(id, args, out var msg))
            return;
        // Each reply replaces the whole news list; nothing is merged with older entries.
        GuildNewsList.Clear();
        GuildNewsList.AddRange(msg.guild_news_list);
        EventEmitter.FireEvent(EGuildEvent.RefreshNewsList, NoArgs);
    }

    public void OnS2C_GUILD_SET(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildSet>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // All five settings come from the reply. The level limit is called join_level here but
        // join_lv in the guild record.
        JoinType = msg.join_set;
        JoinLv = msg.join_level;
        JoinGrade = msg.join_grade;
        GuildQQ = msg.qq_qun;
        GuildFlagID = msg.flagID;
        EventEmitter.FireEvent(EGuildEvent.SaveGuild, NoArgs);
    }

    public void OnS2C_GUILD_APPLY_LIST(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildApplyList>(id, args, out var msg))
            return;
        // Applicants get no job argument, unlike members; the map is rebuilt, so those already
        // handled drop out.
        GuildApplyPlayerList.Clear();
        foreach (var player in msg.players)
            GuildApplyPlayerList[KeyOf(player)] = NewMember(player);
        EventEmitter.FireEvent(EGuildEvent.RefreshApplyList, NoArgs);
    }

    public void OnS2C_GUILD_OPERATION(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildOperation>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // The applicant is removed whether accepted or refused. The cast keeps the bits, so id
        // 3000000000 becomes key -1294967296, matching keys built from the low 32 bits.
        GuildApplyPlayerList.Remove(unchecked((int)msg.id));
        // Acceptance does not add a member here; that happens when the change notice arrives.
        EventEmitter.FireEvent(msg.action == AcceptAction ? EGuildEvent.LeaderApplySuccess : EGuildEvent.RefreshApplyList, NoArgs);
    }

    /// <summary>
    /// Keeps the member map in step with single joins and departures. The main player's own change
    /// fires InitGuild, another player's fires RefreshGuild, and GuildPeopleChange follows in
    /// either case.
    /// </summary>
    public void OnS2C_GUILD_CHANGE(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildChange>(id, args, out var msg) || !LobbyReply.HasRecord(id, msg.player, "player"))
            return;
        var player = msg.player!;
        int key = KeyOf(player);
        bool isMain = IsMainPlayer(player);
        if (msg.type == JoinedChange)
        {
            GuildPlayerList[key] = NewMember(player, GuildJob.Member);
            if (isMain)
            {
                var main = MainPlayerInfo.Instance;
                // A nonzero id here is what lets a later application reply report EnterSuccess.
                main.Guild_ID = unchecked((int)player.guild_id);
                main.Guild_Score = player.guild_score;
                // A member has no applications left to wait for, so the pending ids are dropped.
                GuildApplyList.Clear();
                EventEmitter.FireEvent(EGuildEvent.InitGuild, NoArgs);
            }
            else
            {
                // Someone who joined may still stand among the applicants; Remove does nothing
                // when the key is absent.
                GuildApplyPlayerList.Remove(key);
                EventEmitter.FireEvent(EGuildEvent.RefreshGuild, NoArgs);
            }
        }
        else if (msg.type == LeftChange)
        {
            GuildPlayerList.Remove(key);
            if (isMain)
            {
                // Resets the main player's guild fields before InitGuild, so listeners see him
                // without a guild.
                LeaveGuild();
                EventEmitter.FireEvent(EGuildEvent.InitGuild, NoArgs);
            }
            else
            {
                EventEmitter.FireEvent(EGuildEvent.RefreshGuild, NoArgs);
            }
        }
        EventEmitter.FireEvent(EGuildEvent.GuildPeopleChange, NoArgs);
    }

    public void OnS2C_GUILD_APPLY(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildApply>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // Applying twice to the same guild leaves a single pending entry.
        if (!GuildApplyList.Contains(msg.guild_id))
            GuildApplyList.Add(msg.guild_id);
        // A free-entry guild's join notice came first and already made the player a member.
        bool entered = MainPlayerInfo.Instance.Guild_ID != 0;
        EventEmitter.FireEvent(entered ? EGuildEvent.EnterSuccess : EGuildEvent.ApplySuccess, NoArgs);
        ReceiveManager.Instance.FireShowTips(ApplySuccessTips);
    }

    /// <summary>Members leave the map only by a membership notice; this reply matters only when the main player left.</summary>
    public void OnS2C_GUILD_LEAVE(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildLeave>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // The wire id is 32 bits wide: compare the low 32 bits, so a user id above 2^32 still recognises itself.
        if (msg.id != unchecked((uint)MainPlayerInfo.Instance.UserID))
            return;
        // Same reset and event as the main player's departure notice.
        LeaveGuild();
        EventEmitter.FireEvent(EGuildEvent.InitGuild, NoArgs);
    }

    /// <summary>Jobs change only through the job notice or a new guild information.</summary>
    public void OnS2C_GUILD_CHANGEJOB(MessageType id, object?[] args)
    {
        if (LobbyNet.TryDecode<S2CGuildChangeJob>(id, args, out var msg))
            LobbyReply.Succeeded(msg.ret);
    }

    public void OnS2C_GUILD_CHANGEJOB_NOTIFY(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildChangeJobNotify>(id, args, out var msg))
            return;
        // An id outside the member map changes nothing, yet the event still fires. A found record
        // is changed in place, so GetGuildJob sees the new job at once.
        if (GuildPlayerList.TryGetValue(unchecked((int)msg.id), out var member))
            member.Guild_Job = msg.guild_job;
        EventEmitter.FireEvent(EGuildEvent.RefreshGuild, NoArgs);
    }

    public void OnS2C_GUILD_SIGN(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildSign>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // The sign time comes from the server's reply, not from the device clock.
        MainPlayerInfo.Instance.Guild_LastSignTime = unchecked((int)msg.last_sign_time);
        EventEmitter.FireEvent(EGuildEvent.GuildSign, NoArgs);
    }

    public void OnS2C_GUILD_EDIT_DECLARATION(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildDeclaration>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        GuildDeclaration = msg.declaration;
        EventEmitter.FireEvent(EGuildEvent.SaveDeclaration, NoArgs);
    }

    /// <summary>
    /// Only announces success; no guild data changes, since an invited player is not yet a member.
    /// </summary>
    public void OnS2C_GUILD_INVITATION(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGuildInvitation>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        EventEmitter.FireEvent(EGuildEvent.GuildInvitationSuccess, NoArgs);
    }

    /// <summary>Everything of the guild information but the declaration and the members.</summary>
    void ApplySettings(GuildInfo guild)
    {
        JoinType = guild.join_set;
        JoinLv = guild.join_lv;
        JoinGrade = guild.join_grade;
        GuildNotice = guild.notice;
        GuildName = guild.name;
        GuildFlagID = guild.flagID;
        GuildQQ = guild.qq_qun;
        GuildRank = guild.rank;
        // The guild's own score; the main player's is kept apart in MainPlayerInfo.
        GuildScore = guild.integral;
        GuildLv = guild.level;
        GuildExp = guild.exp;
    }

    /// <summary>The rest of the model keeps its values until the next guild information, creation or clear.</summary>
    static void LeaveGuild()
    {
        var main = MainPlayerInfo.Instance;
        // Zero means no guild; the application handler tests for exactly this value.
        main.Guild_ID = 0;
        main.Guild_Score = 0;
        // Server time is used, so a wrong device clock does not shift the recorded moment.
        main.Guild_LastLeaveTime = TimeManager.Instance.GetServerTime();
        ChatManager.Instance.RemoveTypeChat(ChatType.GUILD);
    }
}
