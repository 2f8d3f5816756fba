/*
 * Requests the assets a battle uses by following ids through the config tables.
 * GameStateResIntegration runs DoPreLoad on the battle's BeginInitialize event, and the inherited
 * ClearPreLoad releases the requests when the state is left. Ids flow one way: players and basic
 * skills give skills, skills give fragments, fragments give traps and buffs, and passives and
 * traps add more buffs. Sounds and effects go to their loaders as they are met. The order of the
 * steps matters, since an id added to a set after its loop has run is not visited in that pass.
 */
using Game.Client.App.Assets;
using Game.Client.Display.Avatar;
using Game.Client.Display.Camera;
using Game.Client.Display.Effects;
using Game.Client.Display.Sound;
using Game.Client.Display.Views;
using Game.Client.UI.Framework;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;

namespace Game.Client.App.States;

/// <summary>
/// The battle's preloads, started when the battle begins its initialisation (its map and entry record exist).
/// Ids are gathered in sets first, so each skill, fragment, trap or buff is visited once however many players
/// share it; sounds and effects are asked for once per reference (their loaders count).
/// </summary>
public sealed class GameStatePreLoader_Battle : GameStatePreLoader_Base
{
    private readonly HashSet<int> avatars = new();
    private readonly HashSet<int> skills = new();
    private readonly HashSet<int> fragments = new();
    private readonly HashSet<int> passives = new();
    private readonly HashSet<int> traps = new();
    private readonly HashSet<int> buffs = new();

    /// <summary>Sound ids of the last pass, in request order, for the sound player.</summary>
    public List<int> SoundIds { get; } = new();

    /// <summary>Effect ids of the last pass, in request order, for the effect loader.</summary>
    public List<int> EffectIds { get; } = new();

    public override void DoPreLoad()
    {
        // The same preloader object serves each battle, so ids left from the previous pass must go
        // first. CommonPreLoads is not cleared here: its requests still need the DecRef that
        // ClearPreLoad gives them.
        foreach (var set in new[] { avatars, skills, fragments, passives, traps, buffs }) set.Clear();
        SoundIds.Clear();
        EffectIds.Clear();
        PreLoadPanels(true, EPanelId.BattleHUD, EPanelId.MiniMap, EPanelId.BattleOperation, EPanelId.HeroHead, EPanelId.Option, EPanelId.BattleDebug);
        if (MapAgent.HasInstance && MapAgent.Instance.MapConfig is { } map)
            SceneAdapter.Instance.AsyncLoad(map.MapName);
        if (MapAgent.HasInstance)
        {
            var agent = MapAgent.Instance;
            CutSceneManager.Instance.PreLoad(agent.OpenCG);
            Sounds([agent.Open_BGM, agent.NormalFight_BGM, agent.ExtraFight_BGM, agent.Mvp_BGM]);
        }
        AddGlobalEffects();
        if (AIManager.HasInstance) AIManager.Instance.LoadAllAI();
        if (BattleManager.HasInstance && BattleManager.Instance.EnterArg is { } arg)
        {
            foreach (var player in arg.AllBattlePlayerInfo)
            {
                avatars.UnionWith(player.GetAllAvataID());
                if (player.EquipedSkillIdList is { } equipped)
                    skills.UnionWith(equipped);
                passives.UnionWith(player.PassiveSkillIdList);
            }
        }
        // Avatar requests are the shortest-lived: OnBattle_EndInitialize already clears them,
        // while the others stay until the state is left.
        HeroAvatarBase.PreLoadCommon();
        HeroAvatarBase.PreLoadAnimCtrl(HeroObject.ANIM_CTRL_PATH);
        HeroAvatarBase.PreLoadAvatarList(avatars);
        AddBasicSkills();
        foreach (int id in skills)
        {
            if (SkillCfgManager.Instance.GetConfig(id) is not { } skill) continue;
            fragments.Add(skill.FirstFrag);
            fragments.Add(skill.SecondFrag);
            fragments.Add(skill.ThirdFrag);
        }
        // AddFragment fills traps and buffs but not fragments, because adding to a HashSet while
        // it is enumerated makes the loop throw. AddTrap keeps the same rule by adding only to
        // buffs.
        foreach (int id in fragments) AddFragment(id);
        foreach (int id in passives)
        {
            // Only a passive row with AffectType 1 has its AffectArgs taken as buff ids; other
            // rows and ids without a row add nothing.
            if (PassiveSkillCfgManager.Instance.GetConfig(id) is { AffectType: 1 } passive)
                buffs.UnionWith(passive.AffectArgs);
        }
        foreach (int id in traps) AddTrap(id);
        // Buffs come last because fragments, passives and traps all feed this set.
        foreach (int id in buffs)
        {
            if (BuffCfgManager.Instance.GetConfig(id) is { } buff) Effects([buff.EffectID]);
        }
        AddBodyActionSounds();
        foreach (var row in GameEventSoundCfgManager.Instance.AllData.Values) Sounds(GameEventSoundIds(row));
    }

    /// <summary>
    /// The sounds a game-event row preloads: only battle events (strictly between the two markers); a random list
    /// needs at least two items and gives its non-zero numbers; otherwise the row's own sound when not 0.
    /// </summary>
    public static IEnumerable<int> GameEventSoundIds(GameEventSoundCfg row) => GameEventSoundIds(row.EventID, row.SoundID, row.RandomID);

    /// <summary>
    /// The work runs lazily, when the caller enumerates. For an event inside the markers, soundId 9
    /// with randomId "12,0,x,15" gives 12 and 15, while randomId "0" or empty gives 9. A
    /// single-item list such as "12" gives nothing, and soundId is not used as a fallback.
    /// </summary>
    public static IEnumerable<int> GameEventSoundIds(string eventId, int soundId, string randomId)
    {
        // Member names only: a number such as "7" is no event name.
        if (!Enum.IsDefined(typeof(E_SoundEvent), eventId)) yield break;
        int evt = (int)Enum.Parse<E_SoundEvent>(eventId);
        if (evt <= InBattleBegin || evt >= InBattleEnd) yield break;
        if (!string.IsNullOrEmpty(randomId) && randomId != "0")
        {
            string[] items = randomId.Split(',');
            if (items.Length < 2) yield break;
            foreach (string item in items)
            {
                // Items that are not whole numbers are dropped here but still count towards the
                // length check above: "12," has two items and gives 12.
                if (int.TryParse(item, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) && id != 0)
                    yield return id;
            }
            yield break;
        }
        if (soundId != 0) yield return soundId;
    }

    // Each reference is asked for: the loaders count them, and skip 0 and ids without a row.
    private void Sounds(IEnumerable<int> ids)
    {
        foreach (int id in ids)
        {
            SoundIds.Add(id);
            SoundPlayer.PreLoad(id);
        }
    }

    private void Effects(IEnumerable<int> ids)
    {
        foreach (int id in ids)
        {
            EffectIds.Add(id);
            EffectManager.Instance.PreLoad(id);
        }
    }

    /// <summary>The markers around the battle's sound events.</summary>
    public const int InBattleBegin = 0;
    /// <summary>
    /// Both markers are exclusive, so values 1 to 44 pass. They are plain numbers and must follow
    /// any renumbering of E_SoundEvent.
    /// </summary>
    public const int InBattleEnd = 45;

    /// <summary>
    /// Sounds, effects and roles are requested at once, but traps and buffs are only noted for the
    /// later loops. An id with no row is ignored, so the skills loop can add fragment ids
    /// unchecked.
    /// </summary>
    private void AddFragment(int id)
    {
        if (SkillFragCfgManager.Instance.GetConfig(id) is not { } frag) return;
        Sounds([frag.CastSound, frag.FinishSound, frag.RunningSound, frag.BallSound]);
        Effects([frag.CastEffect, frag.RunningEffect, frag.FinishEffect, frag.BallEffect]);
        Effects(frag.PreLoad_Effects);
        Sounds(frag.PreLoad_Sound);
        traps.UnionWith(frag.PreLoad_Traps);
        buffs.UnionWith(frag.PreLoad_Buffs);
        foreach (int role in frag.PreLoad_Roles) HeroObject.PreLoad(role);
    }

    private void AddTrap(int id)
    {
        if (TrapCfgManager.Instance.GetConfig(id) is not { } trap) return;
        var assets = AssetManager.Instance;
        // Each LoadAsset result is kept so that ClearPreLoad can give one DecRef per request; two
        // equal paths make two entries and two releases.
        if (!string.IsNullOrEmpty(trap.ResPath)) CommonPreLoads.Add(assets.LoadAsset(trap.ResPath + ".prefab"));
        if (!string.IsNullOrEmpty(trap.EnemyResPath)) CommonPreLoads.Add(assets.LoadAsset(trap.EnemyResPath + ".prefab"));
        Effects([trap.AffectDelayEffect, trap.BornEffect, trap.DeadEffect, trap.EnemyBornEffect, trap.EnemyDeadEffect]);
        Sounds([trap.BornSound, trap.DeadSound, trap.TrapingSound]);
        Effects(trap.PreLoad_Effects);
        Sounds(trap.PreLoad_Sound);
        buffs.UnionWith(trap.PreLoad_Buffs);
    }

    private void AddGlobalEffects()
    {
        if (GlobalEffect.Instance is not { } g) return;
        Effects([
            g.LuoDianTiShi, g.SheMenBaoZha01, g.SheMenBaoZha02, g.SheMenBaoZha03, g.ZhuangQiangBaoZha, g.QiuMenJiFang,
            g.QiuMenDiFang, g.JinQuFanWei, g.JinQuFanTanPoint, g.JinQuFanTanArea, g.TeammateEffect, g.RenWuChiQiu,
            g.RenWuJiaoDi, g.RenWuQiuFangXiang, g.QiuMenFaQiu, g.GoalFireEffect, g.ShanGuangEffect, g.GuangZhuEffect,
            g.NearestPlayerLine, g.SkillGuideLine, g.QiuMenBaoZha,
        ]);
    }

    /// <summary>
    /// Basic skills join the skills set instead of being loaded directly, so they go through the
    /// same fragment, trap and buff expansion as equipped ones. Without a GlobalSetting instance
    /// only the players' skills remain.
    /// </summary>
    private void AddBasicSkills()
    {
        if (GlobalSetting.Instance is not { } g) return;
        skills.UnionWith([
            g.Normal_01_PickBall, g.Normal_01, g.Normal_02_PickBall, g.Normal_02, g.Goalkeeper_01_PickBall,
            g.Goalkeeper_01, g.Goalkeeper_02_PickBall, g.Goalkeeper_02, g.ChaoJiChanQiu,
        ]);
    }

    /// <summary>
    /// The four ids are not deduplicated: if two settings name the same action, its sounds are
    /// requested twice, which the loader counts.
    /// </summary>
    private void AddBodyActionSounds()
    {
        if (GlobalSetting.Instance is not { } g) return;
        foreach (int id in new[] { g.BodyActionID_01, g.BodyActionID_02, g.BodyActionID_03, g.BodyActionID_04 })
        {
            if (BodyActionCfgManager.Instance.GetConfig(id) is { } action) Sounds(action.SoundIDs);
        }
    }
}
