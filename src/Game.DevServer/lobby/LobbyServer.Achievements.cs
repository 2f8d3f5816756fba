/*
 * Handles the achievement requests of a logged-in session and moves achievements on as play is
 * counted. DispatchAchievement routes the list, gift and level-reward requests, while
 * AdvanceAchievements is the entry for progress. Stage progress, level and taken rewards live in
 * Store, targets and rewards in Rules, and each handler reads the stored state afresh. A stage
 * goes from 0 to StageComplete in AdvanceAchievements and to StageTaken in OnTakeAchievementGift,
 * whose points feed AddAchievementExp. Both session.Account and its Player must be set before
 * these methods run.
 */
using Game.DevServer.Store;
using Proto;
using Proto.Achievement;

namespace Game.DevServer.Lobby;

/// <summary>
/// Achievement stages, the achievement level and its rewards. A stage completes when its progress reaches
/// its target (announced with 8505); its gift and each level reward are paid once. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// A stage with no stored row reads as the default struct, so its state is 0: still in
    /// progress.
    /// </summary>
    const int StageComplete = 1;
    const int StageTaken = 2;

    /// <summary>
    /// Returns false only for an id that is not handled here, so the caller can try elsewhere; a
    /// refused request still returns true, because its handler has already replied.
    /// </summary>
    bool DispatchAchievement(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_ACHIEVEMENT_LIST:
                SendAchievements(session);
                return true;
            case MessageType.CMD_C2S_TAKE_ACHIEVEMENT_GIFT:
                OnTakeAchievementGift(session, ProtoSerializer.DecodeBody<C2STakeAchievementGift>(body).achieve_id);
                return true;
            case MessageType.CMD_C2S_TAKE_ACHIEVEMENT_REWARD:
                OnTakeAchievementLevel(session, ProtoSerializer.DecodeBody<C2STakeAchievementLevelReward>(body).take_level);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The wire's time is an int, so the cast keeps the low 32 bits and wraps instead of throwing.
    /// </summary>
    static AchievementInfo Info(StoredAchievement stage) => new()
    {
        id = stage.AchieveID, progress = stage.Progress, state = stage.State, get_time = unchecked((int)stage.GetTime),
    };

    void SendAchievements(LobbySession session)
    {
        long user = session.Account!.UserID;
        var list = new S2CAchievementInfo();
        foreach (var stage in Store.LoadAchievements(user).Values)
            list.achieves.Add(Info(stage));
        list.rewards.AddRange(Store.LoadTakenLevels(user));
        // The login's player record carries no achievement level: it comes with the list.
        PushAchievementLevel(session);
        Send(session, MessageType.CMD_S2C_ACHIEVEMENT_LIST, list);
    }

    /// <summary>
    /// Copies the stored values into the session's player record before pushing them, so that the
    /// record and the client agree with the store.
    /// </summary>
    void PushAchievementLevel(LobbySession session)
    {
        var (level, exp) = Store.LoadAchievementLevel(session.Account!.UserID);
        var player = session.Account.Player!;
        player.achieve_level = level;
        player.achieve_exp = exp;
        PushAttr(session, PlayerAttrType.ACHIEVEMENT_LEVEL, level);
        PushAttr(session, PlayerAttrType.ACHIEVEMENT_EXP, exp);
    }

    void OnTakeAchievementGift(LobbySession session, int achieveID)
    {
        long user = session.Account!.UserID;
        var rule = Rules.FindStage(achieveID);
        var stored = Store.LoadAchievements(user);
        stored.TryGetValue(achieveID, out var stage);
        // The order matters: the null test must come first because the last arm reads
        // rule.Rewards. A null refusal means the gift can be paid.
        string? refusal = rule is null ? "has no row"
            : stage.State == StageTaken ? "is taken already"
            : stage.State != StageComplete ? "is not complete"
            : CheckGrantable(session, rule.Rewards);
        var reply = new S2CTakeAchievementGift { achieve_id = achieveID };
        if (refusal is not null)
        {
            ServerLog.Info("user " + user + ": achievement " + achieveID + " " + refusal + "; not paid");
            reply.ret = (int)(rule is null ? ResultCode.RC_SERVER_CONFIG_ERROR : ResultCode.RC_ERROR);
            Send(session, MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT, reply);
            return;
        }
        // Marked as taken before anything is granted, so a repeated request meets the StageTaken
        // refusal. Progress and completion time are kept.
        Store.SetAchievement(user, stage with { State = StageTaken });
        Grant(session, rule!.Rewards);
        AddAchievementExp(session, rule.Points);
        foreach (var item in rule.Rewards)
            reply.reward_items.Add(new Proto.Item.Item { item_type_id = unchecked((uint)item.TempID), num = item.Num });
        Send(session, MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT, reply);
    }

    /// <summary>Points fill the level's need, then carry over into the next; a level whose need is 0 is the last.</summary>
    void AddAchievementExp(LobbySession session, int points)
    {
        if (points <= 0)
            return;
        long user = session.Account!.UserID;
        var (level, exp) = Store.LoadAchievementLevel(user);
        // Summed as long, since two large ints could overflow.
        long total = (long)exp + points;
        // With needs of 100 and then 150, 80 stored plus 200 points makes 280: two levels are
        // gained and 30 is left. A missing row also ends the loop. Without the Exp > 0 test, a
        // need of 0 would be met by any total and the level would run past the last one.
        while (Rules.FindLevel(level) is { Exp: > 0 } row && total >= row.Exp)
        {
            total -= row.Exp;
            level++;
        }
        // The last level collects points without end, hence the cap.
        Store.SetAchievementLevel(user, level, (int)Math.Min(total, int.MaxValue));
        PushAchievementLevel(session);
    }

    void OnTakeAchievementLevel(LobbySession session, int level)
    {
        long user = session.Account!.UserID;
        var row = Rules.FindLevel(level);
        var (have, _) = Store.LoadAchievementLevel(user);
        var reply = new S2CTakeAchievementReward { take_level = level };
        // A missing row is ruled out first, so the later arms can use row.
        string? refusal = row is null || row.Rewards.Count == 0 ? "has no reward"
            : have < level ? "is above the player's level " + have
            : Store.LoadTakenLevels(user).Contains(level) ? "is taken already"
            : CheckGrantable(session, row.Rewards);
        // Claimed only after the other checks pass, so a refused request does not use up the
        // level. A false result counts as taken already, and the grant below needs a successful
        // claim.
        if (refusal is null && !Store.TryTakeLevel(user, level))
            refusal = "is taken already";
        if (refusal is not null)
        {
            ServerLog.Info("user " + user + ": achievement level " + level + " " + refusal + "; not paid");
            // Chosen separately from the logged text: taken levels and rewards that cannot be
            // granted both end as RC_ERROR.
            reply.ret = (int)(row is null ? ResultCode.RC_SERVER_CONFIG_ERROR : have < level ? ResultCode.RC_LEVEL_NOENOUGH : ResultCode.RC_ERROR);
            Send(session, MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, reply);
            return;
        }
        Grant(session, row!.Rewards);
        foreach (var item in row.Rewards)
            reply.reward_items.Add(new Proto.Item.Item { item_type_id = unchecked((uint)item.TempID), num = item.Num });
        Send(session, MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, reply);
    }

    /// <summary>
    /// Adds to (or, for a count the player holds, raises to) the progress of every stage whose chain counts
    /// this condition; stages reaching their target complete and are announced.
    /// </summary>
    void AdvanceAchievements(LobbySession session, AchievementCompleteType condition, int amount, bool isTotal = false)
    {
        if (amount <= 0)
            return;
        long user = session.Account!.UserID;
        var stored = Store.LoadAchievements(user);
        foreach (var rule in Rules.Stages)
        {
            if (Rules.ConditionOf(rule) != condition)
                continue;
            stored.TryGetValue(rule.ID, out var stage);
            // Complete and taken stages are frozen: they gain no progress and are not announced
            // again.
            if (stage.State != 0)
                continue;
            // From progress 3, an amount of 5 gives 5 as a total but 8 as an addition; a total of
            // 2 leaves 3, so progress never falls.
            int progress = isTotal ? Math.Max(stage.Progress, amount) : (int)Math.Min((long)stage.Progress + amount, int.MaxValue);
            // A target of 0 or less counts as 1, so the first counted event completes the stage.
            bool done = progress >= Math.Max(rule.Number, 1);
            var next = new StoredAchievement(rule.ID, progress, done ? StageComplete : 0, done ? NowSeconds : stage.GetTime);
            // A total no higher than the stored progress changes nothing, so it is neither written
            // nor sent.
            if (next == stage)
                continue;
            Store.SetAchievement(user, next);
            if (done)
                ServerLog.Info("user " + user + " completed achievement " + rule.ID);
            // The notice carries progress too, so an open panel follows a stage that is not complete yet.
            Send(session, MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE, new S2CAchievementComplete { achieve = Info(next) });
        }
    }
}
