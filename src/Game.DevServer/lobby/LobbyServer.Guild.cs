/*
 * Answers a lobby session's guild requests. DispatchGuild decodes the body where one is needed and
 * calls a handler, which reads rows from Store, settles a result code (0 for success) and sends
 * the reply. Store holds the lasting state; the Player record of an online character carries a
 * copy of some guild fields, filled by FillGuild and then updated by the handlers, so a change to
 * one needs the other. Officer decides rights, JoinGuild admits members for both applications and
 * officer decisions, and TellGuild pushes joins and departures. The guild list is cached encoded
 * and stays valid while Store.Changes stands still.
 */
using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Guild;

namespace Game.DevServer.Lobby;

/// <summary>
/// Guilds shared by every account on this server: the list and search (7102), creation (7104), the information
/// (7100), texts (7106, 7128), settings (7110), applications and their answers (7112, 7114, 7117), leaving and removal
/// (7119; the last member leaving dismisses the guild), jobs (7121, told as 7123), the daily sign-in (7124) and the
/// news (7108). Membership changes are pushed to the guild's members online as 7116. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// Counted in UTF-16 units after trimming, so a name of 12 passes OnGuildCreate and one of 13
    /// is answered with RC_ERROR.
    /// </summary>
    public const int MaxGuildNameLength = 12;
    /// <summary>
    /// Applies to the trimmed text in OnGuildSet, which also demands ASCII digits; an empty text
    /// passes both tests.
    /// </summary>
    public const int MaxGuildQQLength = 12;
    /// <summary>
    /// The guild list holds the best guilds of the season, as the guild boards rank them: the client finds a guild by name
    /// only among those, and a hundred rows with every text at its longest (about 600 bytes a row) fill the one frame the
    /// reply goes in.
    /// </summary>
    public const int MaxGuildListRows = 100;
    /// <summary>
    /// Passed to the store as the row limit, so one news reply holds at most 50 lines.
    /// </summary>
    public const int MaxGuildNewsRows = 50;
    /// <summary>
    /// JoinedChange and LeftChange go out as the type of S2CGuildChange, so their values are part
    /// of what the client reads.
    /// </summary>
    const int JoinedChange = 1;
    const int LeftChange = 2;
    /// <summary>
    /// AcceptAction and RefuseAction are compared with the action number the client sends;
    /// OnGuildOperation answers any other number with RC_ERROR.
    /// </summary>
    const int AcceptAction = 1;
    const int RefuseAction = 2;

    /// <summary>
    /// True means the id belongs to guilds and its handler has run, even if that handler refused
    /// the request; false leaves the message for the caller to deal with. Requests without
    /// parameters never touch the body.
    /// </summary>
    bool DispatchGuild(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_GUILD_INFO:
                OnGuildInfo(session);
                return true;
            case MessageType.CMD_C2S_GUILD_LIST:
                OnGuildList(session);
                return true;
            case MessageType.CMD_C2S_GUILD_CREATE:
                OnGuildCreate(session, ProtoSerializer.DecodeBody<C2SGuildCreate>(body));
                return true;
            case MessageType.CMD_C2S_GUILD_EDIT_NOTICE:
                // Notice and declaration share one handler; isNotice picks both the text to
                // replace and the reply message.
                OnGuildText(session, ProtoSerializer.DecodeBody<C2SGuildNotice>(body).notice, isNotice: true);
                return true;
            case MessageType.CMD_C2S_GUILD_EDIT_DECLARATION:
                OnGuildText(session, ProtoSerializer.DecodeBody<C2SGuildDeclaration>(body).declaration, isNotice: false);
                return true;
            case MessageType.CMD_C2S_GUILD_NEWS:
                OnGuildNews(session);
                return true;
            case MessageType.CMD_C2S_GUILD_SET:
                OnGuildSet(session, ProtoSerializer.DecodeBody<C2SGuildSet>(body));
                return true;
            case MessageType.CMD_C2S_GUILD_APPLY_LIST:
                OnGuildApplyList(session);
                return true;
            case MessageType.CMD_C2S_GUILD_OPERATION:
                OnGuildOperation(session, ProtoSerializer.DecodeBody<C2SGuildOperation>(body));
                return true;
            case MessageType.CMD_C2S_GUILD_APPLY:
                OnGuildApply(session, ProtoSerializer.DecodeBody<C2SGuildApply>(body).guild_id);
                return true;
            case MessageType.CMD_C2S_GUILD_LEAVE:
                OnGuildLeave(session, ProtoSerializer.DecodeBody<C2SGuildLeave>(body).id);
                return true;
            case MessageType.CMD_C2S_GUILD_CHANGEJOB:
                OnGuildChangeJob(session, ProtoSerializer.DecodeBody<C2SGuildChangeJob>(body));
                return true;
            case MessageType.CMD_C2S_GUILD_SIGN:
                OnGuildSign(session);
                return true;
            case MessageType.CMD_C2S_GUILD_INVITATION:
                OnGuildInvitation(session, ProtoSerializer.DecodeBody<C2SGuildInvitation>(body));
                return true;
            default:
                return false;
        }
    }

    /// <summary>The guild fields of the character's record (login).</summary>
    void FillGuild(Proto.PlayerInfo? player)
    {
        if (player is null)
            return;
        // A member row whose guild cannot be loaded counts as no guild: the fields below then
        // become 0 or empty, which also clears stale values in the player's record.
        var member = Store.LoadGuildMember(player.account_id);
        var guild = member is { } m ? Store.LoadGuild(m.GuildID) : null;
        // Read for characters without a guild too, because the last leave time matters precisely
        // to someone who has none.
        var (sign, leave) = Store.LoadGuildTimes(player.account_id);
        player.guild_id = guild is null ? 0 : (uint)guild.GuildID;
        // A guild is loaded only through a member row, so a non-null guild guarantees that member
        // has a value here and on the next line.
        player.guild_job = guild is null ? 0 : member!.Value.Job;
        player.guild_score = guild is null ? 0 : member!.Value.Score;
        player.guild_name = guild?.Name ?? "";
        player.guild_last_sign_time = unchecked((uint)sign);
        player.last_quit_guild_time = unchecked((uint)leave);
    }

    /// <summary>
    /// Null means the character is in no guild, which differs from a list that is merely short. The
    /// caller's own session is in the result when OnlineCharacter finds it, and members who are
    /// offline drop out through OfType.
    /// </summary>
    private partial List<LobbySession>? GuildAudience(LobbySession session)
    {
        if (Store.LoadGuildMember(session.UserID) is not { } member)
            return null;
        return Store.LoadGuildMembers(member.GuildID).Select(m => OnlineCharacter(m.UserID)).OfType<LobbySession>().ToList();
    }

    // ---- reading ----

    static int Parameter(string key, int fallback) =>
        ServerTables.EnsureLoaded() && SociatyParameterCfgManager.Instance.GetConfig(key)?.Par is { } par
            && int.TryParse(par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value : fallback;

    /// <summary>
    /// Null both when the tables cannot be loaded and when the level has no row, so callers supply
    /// their own default.
    /// </summary>
    static SociatyLvCfg? LevelRow(int level) => ServerTables.EnsureLoaded() ? SociatyLvCfgManager.Instance.GetConfig(level) : null;

    /// <summary>
    /// A level without a row gives 0 places. As the callers test count &gt;= places, such a guild
    /// is answered as full.
    /// </summary>
    static int PeopleOf(int level) => LevelRow(level)?.People ?? 0;

    /// <summary>A member record for the wire: the profile, its online state and the guild values.</summary>
    Proto.PlayerInfo? GuildRow(StoredGuildMember member, StoredGuild guild)
    {
        // Without a social row there is no profile to show, so callers must skip the member or
        // send no push. The guild values below are written over that row from the arguments, which
        // lets JoinGuild and OnGuildLeave describe a membership without reading it again.
        if (SocialRow(member.UserID) is not { } row)
            return null;
        row.guild_id = (uint)guild.GuildID;
        row.guild_job = member.Job;
        row.guild_score = member.Score;
        row.guild_name = guild.Name;
        return row;
    }

    /// <summary>The guild's record with its member rows and its season rank among every guild (summed member scores, then by age).</summary>
    GuildInfo WireGuildWithMembers(StoredGuild guild)
    {
        var members = Store.LoadGuildMembers(guild.GuildID);
        var leader = members.FirstOrDefault(m => m.Job == (int)GuildJob.Leader);
        // FirstOrDefault on this value type yields a zeroed member when no leader exists, hence
        // the test on UserID 0: the name then becomes empty instead of looking up user 0.
        var info = WireGuild(guild, members, leader.UserID != 0 ? SocialRow(leader.UserID)?.nick_name ?? "" : "", Store.GuildRank(guild.GuildID));
        foreach (var m in members)
        {
            // Members without a profile row are left out here but still counted in member_count,
            // which WireGuild takes from the full list.
            if (GuildRow(m, guild) is { } row)
                info.members_info.Add(row);
        }
        return info;
    }

    /// <summary>A ranked guild's record as the boards and the list show it, without member rows.</summary>
    static GuildInfo WireGuild(GuildStanding standing, int rank)
    {
        // Find gives a default value when no member is leader, so NickName can be null and is
        // replaced by an empty text on the next line.
        var leader = standing.Members.Find(m => m.Member.Job == (int)GuildJob.Leader);
        return WireGuild(standing.Guild, standing.Members.ConvertAll(m => m.Member), leader.NickName ?? "", rank);
    }

    /// <summary>The guild's record without its member rows; <paramref name="members"/> leader first, then by joining.</summary>
    static GuildInfo WireGuild(StoredGuild guild, List<StoredGuildMember> members, string presidentName, int rank)
    {
        var leader = members.FirstOrDefault(m => m.Job == (int)GuildJob.Leader);
        // Both integral and activity carry the sum of the member scores: members with 30, 20 and 0
        // give 50 in each. Without a leader, president_id is 0.
        var info = new GuildInfo
        {
            id = (uint)guild.GuildID, name = guild.Name, member_count = members.Count, level = guild.Level, exp = guild.Exp,
            rank = rank, notice = guild.Notice, declaration = guild.Declaration, flagID = guild.FlagID,
            qq_qun = guild.QQ, integral = members.Sum(m => m.Score), activity = members.Sum(m => m.Score), join_set = (GuildJoinType)guild.JoinSet,
            join_lv = guild.JoinLv, join_grade = guild.JoinGrade, president_id = unchecked((ulong)leader.UserID), president_name = presidentName,
        };
        // Vice leaders are sent as ids in the order of the given list; a client that wants their
        // profiles finds them in members_info, when the caller fills it.
        foreach (var m in members.Where(m => m.Job == (int)GuildJob.ViceLeader))
            info.vp_ids.Add(unchecked((ulong)m.UserID));
        return info;
    }

    void OnGuildInfo(LobbySession session)
    {
        // Being in no guild is not an error here: the reply is sent all the same with a null
        // guild.
        var member = Store.LoadGuildMember(session.UserID);
        var guild = member is { } m ? Store.LoadGuild(m.GuildID) : null;
        Send(session, MessageType.CMD_S2C_GUILD_INFO, new S2CGuildInfo { guild = guild is null ? null : WireGuildWithMembers(guild) });
    }

    /// <summary>The guild list's rows as last read, encoded, with the guilds they hold and the store's count of changes then.</summary>
    internal sealed record GuildListRows(long StoreChanges, byte[] Body, HashSet<long> Listed);

    /// <summary>A player's guild list as last sent: the rows it was made of, and the store's count of changes then.</summary>
    internal sealed record GuildListReply(GuildListRows Rows, long StoreChanges, byte[] Body);

    /// <summary>
    /// Shared by all sessions and replaced as a whole, never edited, so the object's identity tells
    /// OnGuildList whether a session's saved reply was built on the current rows.
    /// </summary>
    GuildListRows? guildListRows;

    /// <summary>
    /// The best guilds in the boards' order, read in one statement and served as read until the store changes, and the
    /// player's applications to them (those the list shows buttons for: the reply stays within its frame however many the
    /// player has sent). PERF: a player who asks again before anything changed gets the same reply, read from nothing.
    /// </summary>
    void OnGuildList(LobbySession session)
    {
        // Store.Changes acts as a version number. If the rows were read at count 41 and the count
        // is now 42, they are read again, whatever the change was about.
        if (guildListRows is not { } rows || rows.StoreChanges != Store.Changes)
        {
            var list = new S2CGuildList();
            // The rank comes from the position: Count is read before the row is added, so the
            // first guild gets 1 and the second 2. This holds only while the store returns
            // standings best first.
            foreach (var standing in Store.LoadGuildStandings(MaxGuildListRows))
                list.guild_list.Add(WireGuild(standing, list.guild_list.Count + 1));
            // Listed keeps the ids beside the encoded bytes, so a player's applications can be
            // matched later without decoding the body.
            guildListRows = rows = new GuildListRows(Store.Changes, ProtoSerializer.EncodeBody(list), list.guild_list.Select(g => (long)g.id).ToHashSet());
        }
        // The saved reply is reused only if it exists, was built on this very rows object and no
        // change has been counted since. A new application by the player must move the count, or
        // the old buttons would be sent again.
        if (session.GuildList is not { } reply || !ReferenceEquals(reply.Rows, rows) || reply.StoreChanges != Store.Changes)
        {
            var applications = new S2CGuildList();
            foreach (long id in Store.AppliedGuildIDs(session.UserID))
            {
                if (rows.Listed.Contains(id))
                    applications.applys.Add((int)id);
            }
            // A message's fields may come in parts: the rows as read, then the player's own (most have none).
            var own = ProtoSerializer.EncodeBody(applications);
            // Joining two encodings of one message type merges them, and repeated fields are
            // appended; the second part holds applications alone, so no guild row appears twice.
            // With no applications the shared rows array is used uncopied, so a reply body must
            // not be modified.
            session.GuildList = reply = new GuildListReply(rows, Store.Changes, own.Length == 0 ? rows.Body : [.. rows.Body, .. own]);
        }
        SendBody(session, MessageType.CMD_S2C_GUILD_LIST, reply.Body);
    }

    // ---- founding ----

    void OnGuildCreate(LobbySession session, C2SGuildCreate create)
    {
        var player = session.Account!.Player!;
        var wanted = create.guild ?? new GuildInfo();
        string name = (wanted.name ?? "").Trim();
        int cost = Parameter("Cost", 0);
        // The first failing test decides the code, and nothing is written before all have passed.
        // With a missing setting the fallbacks ask for no diamonds, level 1 and grade 0.
        int ret = Store.LoadGuildMember(session.UserID) is not null ? (int)ResultCode.RC_GUILD_IN
            : name.Length == 0 ? (int)ResultCode.RC_GUILD_NAME_EMPTY
            : name.Length > MaxGuildNameLength || UnshownCharacter(name) is not null ? (int)ResultCode.RC_ERROR
            : Store.IsGuildNameTaken(name) ? (int)ResultCode.RC_GUILD_NAME_REPEAT
            : player.diamond < cost ? (int)ResultCode.RC_RES_ITEM_NOENOUGH
            : player.level < Parameter("FoundLv", 1) ? (int)ResultCode.RC_LEVEL_NOENOUGH
            : player.grade < Parameter("FoundDan", 0) ? (int)ResultCode.RC_GRADE_NOENOUGH
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2C_GUILD_CREATE, new S2CGuildCreate { ret = ret });
            return;
        }
        // Entry is kept and every other value becomes Apply, Dont included; a leader can choose
        // Dont afterwards through OnGuildSet.
        var joinSet = wanted.join_set is GuildJoinType.Entry ? GuildJoinType.Entry : GuildJoinType.Apply;
        var (lvLow, lvHigh, gradeLow, gradeHigh) = JoinBounds();
        // Join requirements are clamped into the configured range rather than refused: with levels
        // 10 to 50, a wish for 3 is stored as 10. The id is 0 because the store assigns it; the
        // one returned by CreateGuild is used from here on.
        var guild = new StoredGuild(0, name, ValidFlag(wanted.flagID), GuildText(wanted.notice), "", "", (int)joinSet,
            Math.Clamp(wanted.join_lv, lvLow, lvHigh), Math.Clamp(wanted.join_grade, gradeLow, gradeHigh), 1, 0, NowSeconds);
        long id = Store.CreateGuild(guild, session.UserID, NowSeconds);
        Store.AddGuildNews(id, (int)GuildNewsType.Join, [player.nick_name], NowSeconds);
        // Charged after the guild exists, so an exception from CreateGuild costs the founder
        // nothing. The balance was checked against this same cost above.
        ChangeBalance(session, ECharacterValue.Diamond, -cost);
        // FillGuild is the login path, so the record of a founder who is already online has to be
        // brought in line by hand.
        player.guild_id = (uint)id;
        player.guild_job = (int)GuildJob.Leader;
        player.guild_name = name;
        ServerLog.Info("lobby connection " + session.Connection.Id + " founded guild " + id);
        // Loaded again by its new id, because the guild object built above still carries id 0.
        Send(session, MessageType.CMD_S2C_GUILD_CREATE, new S2CGuildCreate { guild = WireGuildWithMembers(Store.LoadGuild(id)!) });
    }

    /// <summary>
    /// With tables loaded, an id without a banner row becomes 1. Without tables the id cannot be
    /// checked and is merely raised to at least 1: 7 stays 7, and -3 becomes 1.
    /// </summary>
    static int ValidFlag(int flagID) =>
        ServerTables.EnsureLoaded() && SociatyBannerCfgManager.Instance.GetConfig(flagID) is null ? 1 : Math.Max(1, flagID);

    /// <summary>Guild texts are cut to the configured length; control characters become spaces.</summary>
    static string GuildText(string? text)
    {
        // Null is treated as empty, so callers can pass the client's field as it came.
        text ??= "";
        int limit = Parameter("Number", 60);
        // With a limit of 60, the character at index 59 is the last one kept. If it is the first
        // half of a surrogate pair, the cut moves to 59 characters, since half a pair is not valid
        // text.
        if (text.Length > limit)
            text = text[..(char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit)];
        // Each control character is replaced one for one, so the length found above still holds.
        return new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
    }

    /// <summary>
    /// Limits for the level and grade a guild may demand of applicants, used by founding to clamp
    /// and by OnGuildSet to refuse.
    /// </summary>
    static (int LvLow, int LvHigh, int GradeLow, int GradeHigh) JoinBounds()
    {
        int lvLow = Parameter("SociatyLv01", 1), gradeLow = Parameter("SociatyGrading01", 1);
        // The upper bound is never below the lower one: a low of 10 with a high of 5 gives 10 to
        // 10. Math.Clamp in OnGuildCreate throws if its minimum exceeds its maximum, so this order
        // must be kept.
        return (lvLow, Math.Max(lvLow, Parameter("SociatyLv02", lvLow)), gradeLow, Math.Max(gradeLow, Parameter("SociatyGrading02", gradeLow)));
    }

    // ---- texts, settings, news ----

    /// <summary>The member's guild when the member is its leader or a vice leader (or any member when <paramref name="anyJob"/>).</summary>
    (StoredGuildMember Member, StoredGuild Guild)? Officer(LobbySession session, bool leaderOnly = false, bool anyJob = false)
    {
        // Null stands for three cases alike: no membership, a guild that cannot be loaded, or a
        // job that is too low. Callers that need to tell them apart must read the member
        // themselves.
        if (Store.LoadGuildMember(session.UserID) is not { } member || Store.LoadGuild(member.GuildID) is not { } guild)
            return null;
        // anyJob wins over leaderOnly when both are set; leaderOnly takes away the vice leader's
        // right and nothing else.
        bool allowed = anyJob || member.Job == (int)GuildJob.Leader || (!leaderOnly && member.Job == (int)GuildJob.ViceLeader);
        return allowed ? (member, guild) : null;
    }

    void OnGuildText(LobbySession session, string? text, bool isNotice)
    {
        var officer = Officer(session);
        string clean = GuildText(text);
        // The store call writes both texts together, so the one not being edited is passed back as
        // just loaded; otherwise it would be overwritten.
        if (officer is { Guild: var guild })
            Store.SaveGuildTexts(guild.GuildID, isNotice ? clean : guild.Notice, isNotice ? guild.Declaration : clean);
        int ret = officer is null ? (int)ResultCode.RC_GUILD_NO_AUTHORITY : 0;
        // The reply returns the cleaned text, not the one sent, so the client shows what was
        // stored after cutting and replacing. A refusal carries an empty text.
        if (isNotice)
            Send(session, MessageType.CMD_S2C_GUILD_EDIT_NOTICE, new S2CGuildNotice { ret = ret, notice = ret == 0 ? clean : "" });
        else
            Send(session, MessageType.CMD_S2C_GUILD_EDIT_DECLARATION, new S2CGuildDeclaration { ret = ret, declaration = ret == 0 ? clean : "" });
    }

    void OnGuildNews(LobbySession session)
    {
        var reply = new S2CGuildNews();
        // A character without a guild gets an empty list, not an error code.
        if (Store.LoadGuildMember(session.UserID) is { } member)
        {
            foreach (var news in Store.LoadGuildNews(member.GuildID, MaxGuildNewsRows))
            {
                var line = new GuildNews { news_type = (GuildNewsType)news.Type, news_time = unchecked((uint)news.Time) };
                line.news_data.AddRange(news.Data);
                reply.guild_news_list.Add(line);
            }
        }
        Send(session, MessageType.CMD_S2C_GUILD_NEWS, reply);
    }

    void OnGuildSet(LobbySession session, C2SGuildSet set)
    {
        var officer = Officer(session, leaderOnly: true);
        var (lvLow, lvHigh, gradeLow, gradeHigh) = JoinBounds();
        string qq = (set.qq_qun ?? "").Trim();
        // Unlike founding, values outside the range are refused here, not clamped. The join_set
        // test relies on Apply and Dont being the lowest and highest accepted enum values, so a
        // new join type must be numbered between them to pass.
        int ret = officer is null ? (int)ResultCode.RC_GUILD_NO_AUTHORITY
            : set.join_set is < GuildJoinType.Apply or > GuildJoinType.Dont || qq.Length > MaxGuildQQLength || !qq.All(char.IsAsciiDigit)
                || set.join_level < lvLow || set.join_level > lvHigh || set.join_grade < gradeLow || set.join_grade > gradeHigh
                ? (int)ResultCode.RC_ERROR
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2C_GUILD_SET, new S2CGuildSet { ret = ret });
            return;
        }
        // The one setting that is corrected and not refused; the reply carries the corrected flag,
        // which may differ from the one requested.
        int flag = ValidFlag(set.flagID);
        // A result of 0 implies that officer was not null, which is what permits the Value access.
        Store.SaveGuildSettings(officer!.Value.Guild.GuildID, (int)set.join_set, set.join_level, set.join_grade, qq, flag);
        Send(session, MessageType.CMD_S2C_GUILD_SET, new S2CGuildSet
        {
            join_set = set.join_set, join_level = set.join_level, join_grade = set.join_grade, qq_qun = qq, flagID = flag,
        });
    }

    // ---- applications ----

    void OnGuildApplyList(LobbySession session)
    {
        // Also called by OnGuildApply with an officer's session, to push the list unasked. Someone
        // without officer rights receives an empty list.
        var reply = new S2CGuildApplyList();
        if (Officer(session) is { Guild: var guild })
        {
            foreach (long id in Store.GuildApplicantIDs(guild.GuildID))
            {
                if (SocialRow(id) is { } row)
                    reply.players.Add(row);
            }
        }
        Send(session, MessageType.CMD_S2C_GUILD_APPLY_LIST, reply);
    }

    void OnGuildApply(LobbySession session, int guildID)
    {
        var player = session.Account!.Player!;
        // Ids of 0 or below skip the store and end as RC_ERROR below, as does an id that matches
        // no guild.
        var guild = guildID > 0 ? Store.LoadGuild(guildID) : null;
        long left = Store.LoadGuildTimes(session.UserID).LastLeave;
        // The setting is in minutes and the stored times are in seconds, so 30 becomes 1800; the
        // long factor keeps the product from overflowing int.
        long coolDown = Parameter("Out", 0) * 60L;
        // An officer's invitation stands for the guild's consent: its join rule and requirements do not apply.
        bool invited = guild is not null && GuildInvitation(session.UserID, guild.GuildID) is not null;
        // Level and grade are tested only for guilds of type Apply; an Entry guild takes anyone
        // who passes the rest. An invitation lifts neither the limit on members nor the wait after
        // leaving. With a wait of 1800 and a leave at 1000, 2799 is refused and 2800 passes; a
        // leave time of 0 means no wait.
        int ret = Store.LoadGuildMember(session.UserID) is not null ? (int)ResultCode.RC_GUILD_IN
            : guild is null ? (int)ResultCode.RC_ERROR
            : !invited && guild.JoinSet == (int)GuildJoinType.Dont ? (int)ResultCode.RC_GUILD_DONT_ENTER
            : Store.LoadGuildMembers(guild.GuildID).Count >= PeopleOf(guild.Level) ? (int)ResultCode.RC_GUILD_PEOPLE_FULL
            : !invited && guild.JoinSet == (int)GuildJoinType.Apply && player.level < guild.JoinLv ? (int)ResultCode.RC_LEVEL_NOENOUGH
            : !invited && guild.JoinSet == (int)GuildJoinType.Apply && player.grade < guild.JoinGrade ? (int)ResultCode.RC_GRADE_NOENOUGH
            : left > 0 && NowSeconds - left < coolDown ? (int)ResultCode.RC_GUILD_JOIN_CD
            : 0;
        // An invited player, or anyone applying to an Entry guild, becomes a member at once; the
        // rest leave an application for an officer to answer.
        if (ret == 0 && (invited || guild!.JoinSet == (int)GuildJoinType.Entry))
            JoinGuild(guild!, session.UserID);
        else if (ret == 0)
        {
            Store.AddGuildApplication(guild!.GuildID, session.UserID, NowSeconds);
            foreach (var m in Store.LoadGuildMembers(guild.GuildID).Where(m => m.Job != (int)GuildJob.Member))
            {
                // Officers online see the red dot at once.
                if (OnlineCharacter(m.UserID) is { } officer)
                    OnGuildApplyList(officer);
            }
        }
        Send(session, MessageType.CMD_S2C_GUILD_APPLY, new S2CGuildApply { guild_id = guildID, ret = ret });
    }

    void OnGuildOperation(LobbySession session, C2SGuildOperation operation)
    {
        var officer = Officer(session);
        long applicant = operation.id;
        var guild = officer?.Guild;
        // The applicant must be on this guild's own list, so an officer cannot pull in a player
        // who never applied there. Vice leaders may answer too, as Officer is called without
        // leaderOnly.
        int ret = guild is null ? (int)ResultCode.RC_GUILD_NO_AUTHORITY
            : operation.action is not (AcceptAction or RefuseAction) ? (int)ResultCode.RC_ERROR
            : !Store.GuildApplicantIDs(guild.GuildID).Contains(applicant) ? (int)ResultCode.RC_NOT_FOUND_PLAYER
            : 0;
        if (ret == 0 && operation.action == AcceptAction)
        {
            // Tested again at acceptance, because the applicant's membership and the number of
            // members may have changed since the application. A full guild leaves the application
            // in place, so it can be accepted once there is room.
            ret = Store.LoadGuildMember(applicant) is not null ? (int)ResultCode.RC_GUILD_IN
                : Store.LoadGuildMembers(guild!.GuildID).Count >= PeopleOf(guild.Level) ? (int)ResultCode.RC_GUILD_PEOPLE_FULL
                : 0;
            // An applicant who joined elsewhere meanwhile is no applicant any more.
            if (ret == (int)ResultCode.RC_GUILD_IN)
                Store.RemoveGuildApplication(guild!.GuildID, applicant);
        }
        if (ret == 0 && operation.action == AcceptAction)
            JoinGuild(guild!, applicant);
        else if (ret == 0)
            Store.RemoveGuildApplication(guild!.GuildID, applicant);
        Send(session, MessageType.CMD_S2C_GUILD_OPERATION, new S2CGuildOperation { id = operation.id, action = operation.action, ret = ret });
    }

    /// <summary>
    /// Checks nothing itself: callers must already have made sure that the user is in no guild and
    /// that this one has room.
    /// </summary>
    void JoinGuild(StoredGuild guild, long userID)
    {
        Store.AddGuildMember(guild.GuildID, userID, (int)GuildJob.Member, NowSeconds);
        // Built from the same values just stored, with a score of 0, which saves reading the
        // member back for the profile row.
        var joined = new StoredGuildMember(userID, guild.GuildID, (int)GuildJob.Member, 0, NowSeconds);
        var row = GuildRow(joined, guild);
        Store.AddGuildNews(guild.GuildID, (int)GuildNewsType.Join, [row?.nick_name ?? ""], NowSeconds);
        if (OnlineCharacter(userID)?.Account?.Player is { } player)
        {
            player.guild_id = (uint)guild.GuildID;
            player.guild_job = (int)GuildJob.Member;
            player.guild_score = 0;
            player.guild_name = guild.Name;
        }
        // Runs after the member was added, so the newcomer may be in the list as well as in extra;
        // TellGuild removes the duplicate.
        if (row is not null)
            TellGuild(guild.GuildID, extra: userID, new S2CGuildChange { type = JoinedChange, player = row });
    }

    /// <summary>Pushes a membership change to every member online and to <paramref name="extra"/> (the one who joined or left).</summary>
    void TellGuild(long guildID, long extra, S2CGuildChange change)
    {
        // Members are read at the time of the call. Someone just removed is no longer among them
        // and hears of it through extra alone.
        var told = Store.LoadGuildMembers(guildID).Select(m => m.UserID).Append(extra).Distinct();
        foreach (long id in told)
        {
            if (OnlineCharacter(id) is { } online)
                Send(online, MessageType.CMD_S2C_GUILD_CHANGE, change);
        }
    }

    // ---- leaving, removal, jobs ----

    void OnGuildLeave(LobbySession session, uint id)
    {
        var self = Store.LoadGuildMember(session.UserID);
        var guild = self is { } s ? Store.LoadGuild(s.GuildID) : null;
        // The wire id has 32 bits while user ids are long, so the caller's own id is compared
        // after the same narrowing and then restored in full. Any other id is used as sent.
        long target = id == unchecked((uint)session.UserID) ? session.UserID : id;
        var member = guild is null ? null : Store.LoadGuildMember(target);
        bool isSelf = target == session.UserID;
        // Counted before the removal: 1 therefore means that the one leaving is the last, which
        // the dismissal below depends on.
        int membersCount = guild is null ? 0 : Store.LoadGuildMembers(guild.GuildID).Count;
        // A leader may leave only when alone, and must otherwise hand over the lead first. A
        // leader can remove anyone else, a vice leader only plain members; a plain member can
        // remove nobody but may leave.
        int ret = guild is null ? (int)ResultCode.RC_GUILD_TARGET_DONT_IN_MY_GUILD
            : member is not { } m || m.GuildID != guild.GuildID ? (int)ResultCode.RC_GUILD_TARGET_DONT_IN_MY_GUILD
            : isSelf && self!.Value.Job == (int)GuildJob.Leader && membersCount > 1 ? (int)ResultCode.RC_GUILD_LEADER_DONT_LEAVE
            : !isSelf && !(self!.Value.Job == (int)GuildJob.Leader
                || (self.Value.Job == (int)GuildJob.ViceLeader && m.Job == (int)GuildJob.Member)) ? (int)ResultCode.RC_GUILD_NO_AUTHORITY
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2C_GUILD_LEAVE, new S2CGuildLeave { id = id, ret = ret });
            return;
        }
        // Taken from the member value loaded before the removal, so the name is at hand for the
        // news and the push.
        var row = GuildRow(member!.Value, guild!);
        Store.RemoveGuildMember(target, NowSeconds);
        if (OnlineCharacter(target)?.Account?.Player is { } player)
        {
            player.guild_id = 0;
            player.guild_job = 0;
            player.guild_score = 0;
            player.guild_name = "";
            player.last_quit_guild_time = ServerTime;
        }
        // The last departure deletes the guild and so writes no news for it.
        if (membersCount == 1)
        {
            Store.DeleteGuild(guild!.GuildID);
            ServerLog.Info("lobby connection " + session.Connection.Id + " dismissed guild " + guild.GuildID);
        }
        else
        {
            Store.AddGuildNews(guild!.GuildID, (int)(isSelf ? GuildNewsType.Leave : GuildNewsType.KickOut), [row?.nick_name ?? ""], NowSeconds);
        }
        Send(session, MessageType.CMD_S2C_GUILD_LEAVE, new S2CGuildLeave { id = id });
        if (row is not null)
        {
            // Cleared so that the pushed record shows the player without a guild; the target is
            // named as extra because the member list no longer holds it.
            row.guild_id = 0;
            TellGuild(guild.GuildID, extra: target, new S2CGuildChange { type = LeftChange, player = row });
        }
    }

    void OnGuildChangeJob(LobbySession session, C2SGuildChangeJob change)
    {
        var officer = Officer(session, leaderOnly: true);
        long target = change.id;
        var member = Store.LoadGuildMember(target);
        var guild = officer?.Guild;
        int vices = guild is null ? 0 : Store.LoadGuildMembers(guild.GuildID).Count(m => m.Job == (int)GuildJob.ViceLeader);
        // The leader cannot change their own job directly, and naming the job already held is
        // refused. The limit on vice leaders comes from the guild's level and is 0 without a level
        // row, so nobody can be promoted to vice leader then.
        int ret = guild is null ? (int)ResultCode.RC_GUILD_NO_AUTHORITY
            : member is not { } m || m.GuildID != guild.GuildID || target == session.UserID ? (int)ResultCode.RC_GUILD_TARGET_DONT_IN_MY_GUILD
            : change.guild_job is not (GuildJob.Leader or GuildJob.ViceLeader or GuildJob.Member) || (int)change.guild_job == m.Job
                ? (int)ResultCode.RC_ERROR
            : change.guild_job == GuildJob.ViceLeader && vices >= (LevelRow(guild.Level)?.Vice ?? 0) ? (int)ResultCode.RC_GUILD_JOB_PEOPLE_FULL
            : 0;
        // Sent before the changes are made, so the leader's client gets its answer ahead of the
        // job notices below.
        Send(session, MessageType.CMD_S2C_GUILD_CHANGEJOB, new S2CGuildChangeJob { id = change.id, guild_job = change.guild_job, ret = ret });
        if (ret != 0)
            return;
        // One entry for an ordinary change, two when the lead passes on. The target comes first,
        // so the new leader is stored before the old one steps down.
        var changes = new List<(long UserID, GuildJob Job, int OldJob)> { (target, change.guild_job, member!.Value.Job) };
        // Handing over the lead makes the old leader a plain member.
        if (change.guild_job == GuildJob.Leader)
            changes.Add((session.UserID, GuildJob.Member, (int)GuildJob.Leader));
        foreach (var (user, job, old) in changes)
        {
            Store.SetGuildJob(user, (int)job);
            if (OnlineCharacter(user)?.Account?.Player is { } player)
                player.guild_job = (int)job;
            string name = SocialRow(user)?.nick_name ?? "";
            // A smaller job number counts as the higher rank, so a drop in the number is reported
            // as a promotion. Renumbering GuildJob would turn these news lines around.
            var type = (int)job < old ? GuildNewsType.JobChangeUp : GuildNewsType.JobChangeDown;
            Store.AddGuildNews(guild!.GuildID, (int)type, [name, ((int)job).ToString(CultureInfo.InvariantCulture)], NowSeconds);
            var notify = new S2CGuildChangeJobNotify { id = unchecked((uint)user), guild_job = job };
            // Runs once per entry in changes, so a handover sends each online member two notices,
            // one for the new leader and one for the old.
            foreach (var other in Store.LoadGuildMembers(guild.GuildID))
            {
                if (OnlineCharacter(other.UserID) is { } online)
                    Send(online, MessageType.CMD_S2C_GUILD_CHANGEJOB_NOTIFY, notify);
            }
        }
    }

    // ---- sign-in ----

    /// <summary>Once a server day (UTC): the guild gains the configured experience and levels up; the member scores it.</summary>
    void OnGuildSign(LobbySession session)
    {
        var member = Store.LoadGuildMember(session.UserID);
        var guild = member is { } m ? Store.LoadGuild(m.GuildID) : null;
        long last = Store.LoadGuildTimes(session.UserID).LastSign;
        long now = NowSeconds;
        // A stored time of 0 means no sign-in yet and passes. The time belongs to the character,
        // not to the guild, so changing guilds by itself does not permit a second sign-in on the
        // same day.
        int ret = guild is null ? (int)ResultCode.RC_GUILD_TARGET_DONT_IN_MY_GUILD
            : last > 0 && SameDay(last, now) ? (int)ResultCode.RC_GUILD_SIGNED
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2C_GUILD_SIGN, new S2CGuildSign { ret = ret });
            return;
        }
        int add = Parameter("ReportExp", 0);
        // With tables loaded, AddExp works out the new level and the experience that goes with it.
        // Without them the level stays and the experience simply grows: 90 plus 20 is stored as
        // 110.
        var (level, exp) = ServerTables.EnsureLoaded() ? SociatyLvCfgManager.Instance.AddExp(guild!.Level, guild.Exp, add) : (guild!.Level, guild.Exp + add);
        Store.SaveGuildLevel(guild.GuildID, level, exp);
        Store.AddGuildScore(session.UserID, add);
        Store.SetGuildSignTime(session.UserID, now);
        // The guild object still holds the level from before the sign-in, so each level gained
        // gets its own news line: going from 3 to 5 writes one for 4 and one for 5, and no gain
        // writes none.
        for (int reached = guild.Level + 1; reached <= level; reached++)
        {
            string text = reached.ToString(CultureInfo.InvariantCulture);
            Store.AddGuildNews(guild.GuildID, (int)GuildNewsType.Lvup, [text, text], now);
        }
        if (session.Account?.Player is { } player)
        {
            // Keeps the online record equal to what was just stored; the score grows by the same
            // amount as in AddGuildScore.
            player.guild_last_sign_time = unchecked((uint)now);
            player.guild_score += add;
        }
        Send(session, MessageType.CMD_S2C_GUILD_SIGN, new S2CGuildSign { last_sign_time = unchecked((uint)now) });
    }

    /// <summary>
    /// Compares UTC calendar dates, not a span of 24 hours: 86399 and 86400 are one second apart
    /// but on different days, while 86400 and 172799 fall on the same day.
    /// </summary>
    static bool SameDay(long a, long b) =>
        DateTimeOffset.FromUnixTimeSeconds(a).UtcDateTime.Date == DateTimeOffset.FromUnixTimeSeconds(b).UtcDateTime.Date;
}
