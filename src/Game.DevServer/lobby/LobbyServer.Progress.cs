using Game.DevServer.Store;
using Proto;
using Proto.Achievement;
using Proto.Task;

namespace Game.DevServer.Lobby;

/// <summary>What one finished battle counts for one player's tasks and achievements.</summary>
public readonly record struct BattleProgress(bool IsWin, bool IsRanked, bool IsWithFriend, bool IsMvp, int Passes, int Captures, int Goals);

/// <summary>
/// The one way progress enters: a battle's result (<see cref="ReportBattleProgress"/>), a sign-in, or the
/// GM command "progress" for tests. Rewards of tasks and achievements pay gold, diamonds and activity
/// points; a reward of any other kind is refused before anything changes. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>Counts a finished battle for the player of <paramref name="session"/>.</summary>
    internal void ReportBattleProgress(LobbySession session, BattleProgress battle)
    {
        AdvanceTasks(session, TaskTargetType.TASK_TARGET_BATTLE_TIMES, 1);
        AdvanceAchievements(session, battle.IsRanked ? AchievementCompleteType.ACHIEVE_CT_TOTAL_RANK_BATTLE_COUNT
            : AchievementCompleteType.ACHIEVE_CT_TOTAL_STREET_BATTLE_COUNT, 1);
        if (battle.IsWin)
        {
            AdvanceTasks(session, TaskTargetType.TASK_TARGET_WIN_BATTLE_TIMES, 1);
            AdvanceAchievements(session, AchievementCompleteType.ACHIEVE_CT_WIN_TIMES, 1);
        }
        if (battle.IsWithFriend)
        {
            AdvanceTasks(session, TaskTargetType.TASK_TARGET_BATTLE_WITH_FRIEND, 1);
            AdvanceAchievements(session, AchievementCompleteType.ACHIEVE_CT_TOTAL_WITH_FRIEND_BATTLE_COUNT, 1);
        }
        if (battle.IsMvp)
        {
            AdvanceTasks(session, TaskTargetType.TASK_TARGET_MVP, 1);
            AdvanceAchievements(session, AchievementCompleteType.ACHIEVE_CT_TOTAL_MVP_COUNT, 1);
        }
        AdvanceTasks(session, TaskTargetType.TASK_TARGET_PASS_BALL_TIMES, battle.Passes);
        AdvanceAchievements(session, AchievementCompleteType.ACHIEVE_CT_TOTAL_PASS_BALL_COUNT, battle.Passes);
        AdvanceTasks(session, TaskTargetType.TASK_TARGET_CAPTURE_BALL_TIMES, battle.Captures);
        AdvanceAchievements(session, AchievementCompleteType.ACHIEVE_CT_TOTAL_CAPTURE_BALL_COUNT, battle.Captures);
        AdvanceTasks(session, TaskTargetType.TASK_TARGET_SHOOT_BALL_SCORE, battle.Goals);
    }

    /// <summary>
    /// Counts the battles the store keeps for an online player's tasks and achievements (its payout stored them with
    /// itself), outside any request (the battle's end): one transaction of its own, its notices sent after the commit. One
    /// that fails leaves them in the store, for the player's next paid battle or login.
    /// </summary>
    void CountWaitingProgress(LobbySession session)
    {
        outbox = new();
        touched.Clear();
        try
        {
            using (var transaction = Store.Begin())
            {
                ApplyPendingProgress(session);
                transaction.Commit();
            }
            foreach (var (to, replyID, reply) in outbox)
                to.Send(replyID, reply);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReadBackCharacters(session);
            ServerLog.Warn("user " + session.UserID + ": the battle's task and achievement progress is not counted yet (" + e.GetType().Name + " "
                + e.Message + "); it waits in the store for the next paid battle or login");
        }
        finally
        {
            outbox = null;
        }
    }

    /// <summary>Counts a daily sign-in for the sign-in task.</summary>
    internal void ReportSignIn(LobbySession session) => AdvanceTasks(session, TaskTargetType.TASK_TARGET_SIGN, 1);

    /// <summary>
    /// "progress battle [win]" counts a casual battle; "progress task TARGET N" and "progress achieve
    /// CONDITION N" add N to one task target or achievement condition.
    /// </summary>
    string? GmProgress(LobbySession session, IReadOnlyList<string> args)
    {
        string kind = args.Count > 0 ? args[0].ToLowerInvariant() : "";
        if (kind == "battle")
        {
            bool win = args.Count > 1 && args[1].Equals("win", StringComparison.OrdinalIgnoreCase);
            ReportBattleProgress(session, new BattleProgress(win, false, false, false, 0, 0, 0));
            return null;
        }
        var rest = args.Skip(1).ToArray();
        if (!TryArg(rest, 0, 1, 100, out long target) || !TryArg(rest, 1, 1, 1_000_000, out long amount))
            return "needs \"battle [win]\", or \"task\" or \"achieve\" with a kind of 1 to 100 and an amount of 1 to 1000000";
        switch (kind)
        {
            case "task" when Enum.IsDefined((TaskTargetType)target):
                AdvanceTasks(session, (TaskTargetType)target, (int)amount);
                return null;
            case "achieve" when Enum.IsDefined((AchievementCompleteType)target):
                AdvanceAchievements(session, (AchievementCompleteType)target, (int)amount);
                return null;
            default:
                return "no such task target or achievement condition";
        }
    }

    /// <summary>Null when every reward can be paid now; else why not, before anything changes.</summary>
    string? CheckGrantable(LobbySession session, IReadOnlyList<RewardItem> items)
    {
        var player = session.Account!.Player!;
        long gold = player.gold, diamond = player.diamond;
        foreach (var item in items)
        {
            switch (item.TempID)
            {
                case ProgressRules.Gold: gold += item.Num; break;
                case ProgressRules.Diamond: diamond += item.Num; break;
                case ProgressRules.PointItem: break;
                default:
                    // A table fault, not the player's: said loudly.
                    ServerLog.Warn("a reward names item " + item.TempID + ", which this server cannot hand out; the take is refused");
                    return "rewards item " + item.TempID;
            }
        }
        return gold > LobbyLimits.MaxCurrency || diamond > LobbyLimits.MaxCurrency ? "would pass the balance limit" : null;
    }

    /// <summary>Pays checked rewards; returns the activity points among them for the caller to add.</summary>
    int Grant(LobbySession session, IReadOnlyList<RewardItem> items)
    {
        var player = session.Account!.Player!;
        int points = 0;
        foreach (var item in items)
        {
            switch (item.TempID)
            {
                case ProgressRules.Gold:
                    ChangeBalance(session, ECharacterValue.Gold, item.Num);
                    break;
                case ProgressRules.Diamond:
                    ChangeBalance(session, ECharacterValue.Diamond, item.Num);
                    break;
                case ProgressRules.PointItem:
                    points += item.Num;
                    break;
            }
        }
        return points;
    }
}
