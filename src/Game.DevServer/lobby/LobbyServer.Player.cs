/*
 * Handles GM command lines and finished tutorial levels for a logged-in player. DispatchPlayer
 * decodes the two messages and leaves other ids to its caller. OnGm picks a handler by the command
 * word. A handler returns null when it is done or the reason for its refusal, which OnGm logs
 * before it sends the error notice. Handlers parse their arguments with TryArg before changing
 * anything. Those that set a player's value write the store first, then the session's player
 * record, and most then push the new value to the client.
 */
using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Buff;
using Proto.Item;

namespace Game.DevServer.Lobby;

/// <summary>
/// GM commands and the tutorial progress: the server checks every value against <see cref="LobbyLimits"/>,
/// stores it, and pushes what changed. A bad command is logged and ignored. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    bool DispatchPlayer(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2SGM:
                OnGm(session, ProtoSerializer.DecodeBody<C2SGm>(body));
                return true;
            case MessageType.CMD_C2STutorialLevel_Finish:
                OnTutorialFinish(session, ProtoSerializer.DecodeBody<CommonInt32>(body).value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Records a finished tutorial level and pays for the levels newly passed. The client gets an
    /// answer even when nothing grew.
    /// </summary>
    void OnTutorialFinish(LobbySession session, int level)
    {
        var player = session.Account!.Player!;
        if (level is < 0 or > LobbyLimits.MaxTutorialLevel)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": tutorial level " + level + " does not exist; ignored");
            return;
        }
        // Progress only grows: replaying an earlier level keeps the furthest one. Each level passed for the first time
        // pays its award once, in this request's transaction with the progress.
        var pushes = new List<object>();
        // With level 3 stored, finishing 5 stores 5 and collects the awards of 4 and 5, while
        // finishing 2 changes nothing and is answered with 3.
        if (level > player.tutorial_max_level)
        {
            // Read before the record is overwritten, since the first level to pay for is counted
            // from it.
            int before = (int)player.tutorial_max_level;
            Store.SetValue(player.account_id, ECharacterValue.TutorialMaxLevel, level);
            player.tutorial_max_level = level;
            ServerLog.Info("user " + player.account_id + " passed tutorial level " + level);
            var awards = TutorialAwards(before + 1, level);
            // An award that is refused leaves the new progress in place and is only logged.
            if (awards.Count > 0 && !TryPayGoods(session, awards, pushes, out string? refusal))
                ServerLog.Warn("user " + player.account_id + ": the award of tutorial levels " + (before + 1) + " to " + level + " is not paid, " + refusal);
        }
        // Carries the furthest level, not the one just reported, and goes out before the pushes
        // gathered while paying.
        Send(session, MessageType.CMD_S2CTutorialLevel_Finish, new CommonInt32 { value = player.tutorial_max_level });
        SendPushes(session, pushes);
    }

    /// <summary>The awards of the tutorial levels from <paramref name="first"/> to <paramref name="last"/>, by the level table.</summary>
    static List<Item> TutorialAwards(int first, int last)
    {
        var goods = new List<Item>();
        if (!ServerTables.EnsureLoaded())
            return goods;
        // Starts at 1 at the earliest, as 0 means that no level is passed.
        for (int level = Math.Max(first, 1); level <= last; level++)
        {
            // A level without a row, or with a reward id or count that is not positive, adds
            // nothing.
            if (TutorialLevelCfgManager.Instance.GetConfig(level) is { Reward: > 0, RewardNum: > 0 } row)
                goods.Add(new Item { item_type_id = (uint)row.Reward, num = row.RewardNum });
        }
        return goods;
    }

    /// <summary>
    /// Runs one GM line for the session's player. The switch on the server option comes first, so
    /// with GM off no handler is reached.
    /// </summary>
    void OnGm(LobbySession session, C2SGm gm)
    {
        var player = session.Account!.Player!;
        string who = "GM from user " + player.account_id + ": ";
        if (!options.IsGmEnabled)
        {
            ServerLog.Warn(who + "GM commands are off on this server; '" + gm.command + "' ignored");
            RefuseGm(session);
            return;
        }
        // Only the command word is lowered, so "AddGold" works while the arguments keep their
        // case, as notice texts need.
        string? refusal = gm.command.ToLowerInvariant() switch
        {
            "addgold" => AddCurrency(session, ECharacterValue.Gold, gm.args),
            "adddiamond" => AddCurrency(session, ECharacterValue.Diamond, gm.args),
            "addlevel" => AddLevel(session, gm.args),
            "mmr" => SetMatchValue(session, ECharacterValue.Mmr, gm.args),
            "matchscore" => SetMatchValue(session, ECharacterValue.MatchScore, gm.args),
            "tutorial" => SetTutorial(session, gm.args),
            "notice" => PushNotice(string.Join(' ', gm.args)),
            "mail" => GmSendMail(session, gm.args),
            "buff" => SetBuff(session, gm.args),
            "battle" => GmBattle(session, gm.args),
            "progress" => GmProgress(session, gm.args),
            "redeemcode" => GmAddRedeemCode(gm.args),
            "horn" => GmAddHorns(session, gm.args),
            "teamchat" => GmTeamChat(session, gm.args),
            "additem" => GmAddItem(session, gm.args),
            "wish" => GmWishProgress(session, gm.args),
            "guildcd" => GmGuildWait(session),
            _ => "unknown command",
        };
        string line = gm.command + (gm.args.Count > 0 ? " " + string.Join(' ', gm.args) : "");
        // Bounds the log entry only, as the command has already run with its full arguments. A
        // line of 90 characters is logged as its first 80 and three dots.
        if (line.Length > 80)
            line = line[..80] + "...";
        if (refusal is null)
            ServerLog.Notice(who + "'" + line + "' done");
        else
        {
            ServerLog.Warn(who + "'" + line + "' refused: " + refusal);
            RefuseGm(session);
        }
    }

    /// <summary>
    /// A GM line has no reply; a refused one still gets the error notice, so the console can say so. The console ties the
    /// notice to its line by the ping answers that follow the line (GmAnswers): it relies on the notice going out before
    /// the answer of any ping sent after the line, which <see cref="OnFrame"/> keeps for every reply.
    /// </summary>
    void RefuseGm(LobbySession session) =>
        Send(session, MessageType.CMD_S2C_ERROR_NOTIFY, new CommonInt32 { value = (int)ResultCode.RC_ERROR });

    /// <summary>
    /// Adds a signed amount to the gold or diamonds. A negative amount takes away, but the balance
    /// may not drop below 0.
    /// </summary>
    string? AddCurrency(LobbySession session, ECharacterValue value, IReadOnlyList<string> args)
    {
        if (!TryArg(args, 0, -LobbyLimits.MaxCurrency, LobbyLimits.MaxCurrency, out long amount))
            return "needs an amount of at most " + LobbyLimits.MaxCurrency;
        var player = session.Account!.Player!;
        // Any value other than Gold reads the diamonds, so another currency would need its own
        // case here.
        long now = value == ECharacterValue.Gold ? player.gold : player.diamond;
        // The result is tested before ChangeBalance is called: a balance of 100 with an amount of
        // -150 gives -50 and is refused, while -100 gives 0 and is accepted.
        long next = now + amount;
        if (next is < 0 or > LobbyLimits.MaxCurrency)
            return "the balance would leave 0 to " + LobbyLimits.MaxCurrency;
        ChangeBalance(session, value, amount);
        return null;
    }

    /// <summary>
    /// Moves the level by a signed number of levels, keeping it from 1 to the maximum.
    /// </summary>
    string? AddLevel(LobbySession session, IReadOnlyList<string> args)
    {
        var player = session.Account!.Player!;
        // The sum is only tested when the argument parsed. From level 5, -4 gives 1 and is
        // accepted, while -5 gives 0 and is refused.
        if (!TryArg(args, 0, -LobbyLimits.MaxLevel, LobbyLimits.MaxLevel, out long levels)
            || player.level + levels is < 1 or > LobbyLimits.MaxLevel)
            return "the level must stay 1 to " + LobbyLimits.MaxLevel;
        int next = player.level + (int)levels;
        Store.SetValue(player.account_id, ECharacterValue.Level, next);
        player.level = next;
        PushAttr(session, PlayerAttrType.LEVEL, next);
        return null;
    }

    /// <summary>
    /// Sets the value outright, unlike the currency and level commands, which add to the present
    /// one.
    /// </summary>
    string? SetMatchValue(LobbySession session, ECharacterValue value, IReadOnlyList<string> args)
    {
        if (!TryArg(args, 0, 0, LobbyLimits.MaxMatchValue, out long next))
            return "needs a value of 0 to " + LobbyLimits.MaxMatchValue;
        var player = session.Account!.Player!;
        Store.SetValue(player.account_id, value, next);
        // Whatever is not Mmr lands in the match score, here and in the push below, so a third
        // kind of value needs its own branch in both places.
        if (value == ECharacterValue.Mmr)
            player.mmr = (int)next;
        else
            player.match_score = (int)next;
        PushAttr(session, value == ECharacterValue.Mmr ? PlayerAttrType.MMR : PlayerAttrType.MATCH_SCORE, next);
        return null;
    }

    /// <summary>Sets the passed tutorial level outright (back to 0 replays the tutorial at the next login).</summary>
    string? SetTutorial(LobbySession session, IReadOnlyList<string> args)
    {
        if (!TryArg(args, 0, 0, LobbyLimits.MaxTutorialLevel, out long level))
            return "needs a level of 0 to " + LobbyLimits.MaxTutorialLevel;
        var player = session.Account!.Player!;
        // No award is paid and nothing is pushed here. After the level is lowered,
        // OnTutorialFinish sees the levels above it as newly passed and pays their awards again.
        Store.SetValue(player.account_id, ECharacterValue.TutorialMaxLevel, level);
        player.tutorial_max_level = (int)level;
        return null;
    }

    /// <summary>The notice scrolls over every logged-in player's lobby.</summary>
    string? PushNotice(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > LobbyLimits.MaxNoticeLength)
            return "needs a text of 1 to " + LobbyLimits.MaxNoticeLength + " characters";
        foreach (var other in sessions.Values)
        {
            // Connections without a character are skipped; the sender's own session gets the
            // notice too.
            if (other.HasCharacter)
                Send(other, MessageType.CMD_S2CGM_SEND_NOTICE, new S2CGmSendNotice { content = text });
        }
        return null;
    }

    /// <summary>"buff ID SECONDS": starts or renews a lobby buff; 0 seconds ends it.</summary>
    string? SetBuff(LobbySession session, IReadOnlyList<string> args)
    {
        if (!TryArg(args, 0, 1, LobbyLimits.MaxBuffID, out long buffID) || !TryArg(args, 1, 0, LobbyLimits.MaxBuffSeconds, out long seconds))
            return "needs a buff id of 1 to " + LobbyLimits.MaxBuffID + " and 0 to " + LobbyLimits.MaxBuffSeconds + " seconds";
        var player = session.Account!.Player!;
        long now = NowSeconds;
        // The store is given the end time, not the duration: at 1000 with 60 seconds the buff ends
        // at 1060, and with 0 seconds it ends at the present second.
        Store.SetBuff(player.account_id, (uint)buffID, now + seconds, now);
        // Read back with the same time as the write, so the record and the push both show the
        // buffs the store returns for that moment.
        var running = Store.LoadBuffs(player.account_id, now);
        player.buffs.Clear();
        player.buffs.AddRange(running);
        var push = new S2CUpdatePlayerBuff();
        // The push carries the whole list and not just the changed buff.
        push.buffs.AddRange(running);
        Send(session, MessageType.CMD_S2CUpdatePlayerBuff, push);
        return null;
    }

    /// <summary>
    /// The value sent is the new total, not the difference, so callers pass what they have just
    /// stored.
    /// </summary>
    void PushAttr(LobbySession session, PlayerAttrType attr, long value) =>
        Send(session, MessageType.CMD_S2CUpdatePlayerAttr, new S2CUpdatePlayerAttr { attr = (int)attr, val = value });

    /// <summary>
    /// Reads one whole-number argument and checks it against inclusive bounds; a missing, malformed
    /// or out-of-range one gives false.
    /// </summary>
    static bool TryArg(IReadOnlyList<string> args, int index, long min, long max, out long value)
    {
        value = 0;
        // The index is tested before the list is read. Only a leading sign is allowed besides
        // digits, so "-5" parses while " 5" and "1,000" do not. A number outside the bounds is
        // still left in value, so callers must go by the result.
        return index < args.Count
            && long.TryParse(args[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }
}
