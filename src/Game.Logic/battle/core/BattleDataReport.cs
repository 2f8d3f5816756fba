/*
 * Collects a fight's figures, combines them with the computed battle result into the report sent
 * to the gateway, and receives the server's closing message. The counters come in through public
 * setters; OnFightEnd then copies time, hit points, skill ids and battle type from the live
 * managers. BuildReport reads these figures together with BattleResult, so OnFightEnd and
 * BattleResult.CaluateResult must both have run before it. BattleManager constructs and disposes
 * this object with the other battle services, and the message handler stays registered for that
 * span.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Proto;
using Proto.Battle;

namespace Game.Logic.Battle.Core;

/// <summary>
/// The figures of one fight that the battle server wants besides the per-player result; sends the
/// fight report and takes in the server's end-of-battle message.
/// </summary>
public sealed class BattleDataReport : SingletonUnAuto<BattleDataReport>
{
    /// <summary>
    /// Held in a field so that Dispose hands the emitter the same delegate that the constructor
    /// registered.
    /// </summary>
    readonly EventEmitter<MessageType>.OnEvent onEndBattle;

    /// <summary>
    /// Needs NetAgent to exist already, since the handler goes onto its emitter during
    /// construction.
    /// </summary>
    public BattleDataReport()
    {
        onEndBattle = OnP2CFightReport;
        NetAgent.Instance.EventEmitter.RegisterEvent(MessageType.CMD_S2CEndBattle, onEndBattle);
    }

    /// <summary>Not used.</summary>
    public int CameraAngleSelect { get; set; }
    /// <summary>Sent as the dynamic-view flag; nothing sets it.</summary>
    public bool DynamicCamera { get; set; }
    /// <summary>Game time of the fight, ms.</summary>
    public int BattleTotalTime { get; set; }
    /// <summary>
    /// Copied from the camp's faction by OnFightEnd, and 0 until then.
    /// </summary>
    public int BlueRemainHp { get; set; }
    public int RedRemainHp { get; set; }
    /// <summary>Total time the ball was held, ms.</summary>
    public int PickBallTotalTime { get; set; }
    public int PickBallTotalNums { get; set; }
    public int RedShotNums { get; set; }
    public int BlueShotNums { get; set; }
    /// <summary>
    /// A counter of its own: BuildReport sends it as it stands and does not add up the red and blue
    /// counts.
    /// </summary>
    public int TotalShotNums { get; set; }
    public int TotalShotDamage { get; set; }
    public int CastSkillNums { get; set; }
    public int BattleType { get; set; }
    /// <summary>The equipped skill ids of every real hero; serves one fight.</summary>
    public List<uint> SelectedIdList { get; } = new();

    /// <summary>
    /// BattleManager does not dispose NetAgent, so without this the emitter would go on calling the
    /// handler of a finished battle.
    /// </summary>
    public override void Dispose() =>
        NetAgent.Instance.EventEmitter.UnRegisterEvent(MessageType.CMD_S2CEndBattle, onEndBattle);

    /// <summary>Takes the end-of-fight figures, before the result is computed.</summary>
    public void OnFightEnd()
    {
        // The managers read here are battle services, so this has to run before BattleManager is
        // disposed.
        BattleTotalTime = BattleTime.Instance.PassedTime;
        // A camp without a faction counts as 0 hit points.
        BlueRemainHp = FactionManager.Instance.GetFaction(Camp.Blue)?.HP ?? 0;
        RedRemainHp = FactionManager.Instance.GetFaction(Camp.Red)?.HP ?? 0;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero.PlayerInfo.EquipedSkillIdList is not { } skills)
                continue;
            // Ids are appended without a duplicate check: two heroes with skill 7 put 7 in twice,
            // and a second call would append the whole set again.
            foreach (int id in skills)
                SelectedIdList.Add((uint)id);
        }
        BattleType = (int)BattleManager.Instance.BattleType;
    }

    public void ReqReport() => CommandBridge.Instance.SendToGateWay(MessageType.CMD_C2PFightReport, BuildReport());

    /// <summary>The fight report of the computed result.</summary>
    public C2PFightReport BuildReport()
    {
        // Win state, grades, hidden scores and kings are taken as CaluateResult left them; none is
        // recomputed here.
        var result = BattleResult.Instance;
        // Both times turn from milliseconds into whole seconds by integer division: 95999 ms is
        // sent as 95, and a ball held for 999 ms in total as 0.
        var report = new C2PFightReport
        {
            view_type = (int)OptionManager.Instance.CameraAngleType.Value,
            dynamic_view_type = DynamicCamera ? 1 : 0,
            battle_time = BattleTotalTime / 1000,
            camp_blue_hp = BlueRemainHp,
            camp_red_hp = RedRemainHp,
            get_ball_time_sum = PickBallTotalTime / 1000,
            get_ball_times = PickBallTotalNums,
            camp_blue_shot_times = BlueShotNums,
            camp_red_shot_times = RedShotNums,
            shot_damage_sum = TotalShotDamage,
            shot_times_sum = TotalShotNums,
            cast_skill_times_sum = CastSkillNums,
            battle_type = BattleType,
        };
        report.select_skill_ids.AddRange(SelectedIdList);
        AddCampTotals(report, result);

        // Finds the local player's camp, from whose side is_win is told below; blue stands when
        // the player has no record.
        long mainId = MainPlayerInfo.Instance.UserID;
        Camp localCamp = Camp.Blue;
        foreach (var data in result.HeroBattleDatas.Values)
        {
            if (BattleResult.PlayerOf(data).UserID == mainId)
            {
                localCamp = BattleResult.PlayerOf(data).Camp;
                break;
            }
        }

        report.blue_player_datas.Clear();
        report.red_player_datas.Clear();
        var mvp = result.GetMvpData();
        foreach (var data in result.HeroBattleDatas.Values)
        {
            // The score field carries the grade's enum number, while hideScore carries the float
            // that the grade was derived from.
            var entry = new BattleResultData
            {
                player_id = BattleResult.PlayerOf(data).UserID,
                camp = BattleResult.PlayerOf(data).Camp,
                is_win = IsWinValue(result.ResultState, BattleResult.PlayerOf(data).Camp == localCamp),
                total_damage = data.TotalDamage,
                capture_ball_count = data.CaptureBallCount,
                block_ball_count = data.BlockBallCount,
                pass_ball_count = data.PassBallCount,
                assist_count = data.AssistCount,
                protect_count = data.ProtectBallCount,
                score = (int)data.Score,
                is_mvp = mvp is not null && BattleResult.PlayerOf(data).UserID == BattleResult.PlayerOf(mvp).UserID ? 1 : 0,
                hideScore = data.HideScore,
            };
            // A record of a camp other than red goes to the blue list, the same split that
            // AddCampTotals makes.
            entry.demals.AddRange(data.Demals);
            (BattleResult.PlayerOf(data).Camp == Camp.Red ? report.red_player_datas : report.blue_player_datas).Add(entry);
        }

        // The wire field is 32-bit: only the low half of the 64-bit user id travels.
        report.mvp_player_id = mvp is null ? 0 : unchecked((int)BattleResult.PlayerOf(mvp).UserID);
        // Tied players share a title, so damages of 300, 300 and 120 put two ids in DamageKings; a
        // list stays empty when its best figure is 0.
        var kings = result.EndResultAllKings;
        report.max_damage_ids.AddRange(kings.DamageKings);
        report.max_capture_ids.AddRange(kings.CaptureKings);
        report.max_block_ids.AddRange(kings.BlockKings);
        report.max_pass_ids.AddRange(kings.PassKings);
        report.max_assist_ids.AddRange(kings.AssistKings);
        report.max_protect_ids.AddRange(kings.ProtectKings);
        return report;
    }

    /// <summary>2 on a draw; the local camp reports the outcome itself, the other camp 1 only when the local camp lost.</summary>
    public static int IsWinValue(EBattleResult state, bool isLocalCamp)
    {
        // Tested before the camp, so that both sides report a draw alike.
        if (state == EBattleResult.Draw)
            return 2;
        // The enum number goes out unchanged, so a perfect or narrow win is not flattened into a
        // plain one.
        if (isLocalCamp)
            return (int)state;
        // The local result seen from the other side: Lose gives the opponents 1, while Win,
        // Win_Perfect and Win_Narrow give them 0.
        return state == EBattleResult.Lose ? 1 : 0;
    }

    /// <summary>
    /// Adds onto the report's own fields, so it must run once per freshly built report; a second
    /// run would double the totals.
    /// </summary>
    static void AddCampTotals(C2PFightReport report, BattleResult result)
    {
        foreach (var data in result.HeroBattleDatas.Values)
        {
            if (BattleResult.PlayerOf(data).Camp == Camp.Red)
            {
                report.camp_red_total_damage += data.TotalDamage;
                report.camp_red_capture_ball_count += data.CaptureBallCount;
                report.camp_red_block_ball_count += data.BlockBallCount;
                report.camp_red_pass_ball_count += data.PassBallCount;
                report.camp_red_assist_count += data.AssistCount;
                report.camp_red_protect_count += data.ProtectBallCount;
            }
            else
            {
                report.camp_blue_total_damage += data.TotalDamage;
                report.camp_blue_capture_ball_count += data.CaptureBallCount;
                report.camp_blue_block_ball_count += data.BlockBallCount;
                report.camp_blue_pass_ball_count += data.PassBallCount;
                report.camp_blue_assist_count += data.AssistCount;
                report.camp_blue_protect_count += data.ProtectBallCount;
            }
        }
    }

    /// <summary>The server's end-of-battle message. Never throws: a bad body leaves the end data empty.</summary>
    public void OnP2CFightReport(MessageType msgType, object?[] args)
    {
        if (!BattleResult.HasInstance)
        {
            LogManager.Error("S2CEndBattle arrived with no battle result; ignored");
            return;
        }
        var result = BattleResult.Instance;
        // Cleared before decoding, so a body that cannot be decoded leaves null and not the data
        // of an earlier message.
        result.EndBattleData = null;
        var message = EndBattleDecoder.Decode(args);
        if (message is null)
            return;
        result.EndBattleData = message;
        // The server's MVP id is applied to the result here, after the end data is stored.
        result.SetMvp(message.mvp_player_id);
        MainPlayerInfo.Instance.Match_Win_Time = message.first_win_time;
        MainPlayerInfo.Instance.MachineHaveTimes = message.machine_have_times;
        // Runs last, so the end data, the MVP and the player's values above are already the
        // server's when the statistics are taken.
        StatisticsManager.Instance.StatisticsResult();
    }
}
