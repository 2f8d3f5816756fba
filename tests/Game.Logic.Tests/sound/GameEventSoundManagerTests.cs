/*
 * Checks how GameEventSoundManager picks, delays, repeats and filters the sounds of battle events.
 * WithRows puts test rows into the shared sound table for the length of one body, while a
 * SoundRecorder collects the ids that would be played. The choice among alternatives is tested
 * without a battle; the other tests start one, since delays run on battle time and the filters
 * need heroes and camps.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Sound;
using Proto.Battle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Sound;

[Collection(BattleCollection.Name)]
public sealed class GameEventSoundManagerTests
{
    /// <summary>
    /// Three heading rows (names, types, use); each test line supplies the seven columns in this
    /// order.
    /// </summary>
    private const string Header = "EventID,Remark,SoundID,PlayInterval,RandomID,SwitchType,Delay\nstr,string,int,int,str,int,float\nclient,editor,client,client,client,client,client\n";

    private static GameEventSoundCfg Row(string line) => new(new CsvReader(Header + line + "\n"), 0);

    /// <summary>
    /// Runs the body with the given rows in place, then disposes the recorder and restores the
    /// whole table from a copy. This also brings back rows that the body itself removed.
    /// </summary>
    private static void WithRows(SoundRecorder recorder, Action body, params string[] lines)
    {
        var table = GameEventSoundCfgManager.Instance.AllData;
        var saved = new Dictionary<string, GameEventSoundCfg>(table);
        try
        {
            foreach (var line in lines)
            {
                var row = Row(line);
                // Keyed by event, so a test row takes the place of a row already there for the
                // same event.
                table[row.EventID] = row;
            }
            body();
        }
        finally
        {
            recorder.Dispose();
            table.Clear();
            foreach (var (k, v) in saved) table[k] = v;
        }
    }

    /// <summary>
    /// An empty list or "0" gives the row's own sound, 7. Two ids split at 50, so 49 picks 12 and
    /// 50 picks 13; with three, 99 and 100 both pick the last. An alternative that is not a number
    /// falls back to 7.
    /// </summary>
    [Theory]
    [InlineData("", 1, 7)]
    [InlineData("0", 100, 7)]
    [InlineData("12,13", 49, 12)]
    [InlineData("12,13", 50, 13)]
    [InlineData("12,13,14", 99, 14)]
    [InlineData("12,13,14", 100, 14)]
    [InlineData("12,x", 100, 7)]
    public void RandomAlternativesAreChosenByPercent(string randomId, int r, int expected)
    {
        // The alternatives contain commas, so the field is quoted to stay one column.
        var row = Row($"Shoot1,,7,0,\"{randomId}\",2,0");
        Assert.Equal(expected, GameEventSoundManager.ChooseSoundID(row, r));
    }

    [Fact]
    public void DelayedAndRepeatingSoundsRunOnBattleTime()
    {
        using var battle = Start();
        var recorder = new SoundRecorder();
        WithRows(recorder, () =>
        {
            var m = GameEventSoundManager.Instance;
            m.PlaySound(E_SoundEvent.Damage1);
            m.PlaySound(E_SoundEvent.Damage2);
            Assert.Empty(recorder.Played);
            var at = new List<(int Frame, int Id)>();
            // 420 frames of about 0.03 s make roughly 12.6 s, enough for plays at 2, 7 and 12 s
            // but not for the next at 17 s.
            for (int f = 1; f <= 420; f++)
            {
                // Whatever the recorder gains during this step is credited to frame f.
                int before = recorder.Played.Count;
                battle.Step();
                for (int i = before; i < recorder.Played.Count; i++) at.Add((f, recorder.Played[i]));
            }
            // Delay 2 then every 5 s (delay plus interval); frames of 123/4096 s each.
            var loop = at.Where(p => p.Id == 901).Select(p => p.Frame).ToList();
            Assert.Equal(3, loop.Count);
            // 2 s divided by 123/4096 s is about 66.6 frames; likewise 5 s is about 166.5 and 1.5
            // s about 49.95.
            Assert.InRange(loop[0], 66, 67);
            Assert.InRange(loop[1] - loop[0], 166, 168);
            Assert.InRange(loop[2] - loop[1], 166, 168);
            // Delay 1.5 and no interval: once, then gone from the list.
            var once = at.Where(p => p.Id == 902).Select(p => p.Frame).ToList();
            Assert.Single(once);
            Assert.InRange(once[0], 49, 50);
            // Only the repeating sound is still waiting; it stays until EndBattle empties the
            // list.
            Assert.Single(m.PendingSounds);
            m.EndBattle();
            Assert.Empty(m.PendingSounds);
        }, "Damage1,,901,3,0,2,2", "Damage2,,902,0,0,2,1.5");
    }

    [Fact]
    public void WhoHearsAnEventFollowsTheRowsSwitch()
    {
        using var battle = Start();
        var recorder = new SoundRecorder();
        WithRows(recorder, () =>
        {
            var m = GameEventSoundManager.Instance;
            var main = battle.Hero(1);
            var other = battle.Hero(2);
            // Own-hero events: the other camp's hero is silent and starts no throttle.
            m.PlaySound(E_SoundEvent.Damage1, other);
            Assert.Empty(recorder.Played);
            m.PlaySound(E_SoundEvent.Damage1, main);
            // The second call at the same moment is held back although the row's interval is 0;
            // the camp calls further down are not, and 912 plays twice.
            m.PlaySound(E_SoundEvent.Damage1, main);
            Assert.Equal([911], recorder.Played);
            // Camp events with the team switch: only the main hero's camp.
            m.PlaySound(E_SoundEvent.Damage2, Camp.Red);
            m.PlaySound(E_SoundEvent.Damage2, Camp.Blue);
            m.PlaySound(E_SoundEvent.Damage2, Camp.Blue);
            Assert.Equal([911, 912, 912], recorder.Played);
            // An event with no row plays nothing.
            GameEventSoundCfgManager.Instance.AllData.Remove("InBattleEnd");
            // The count stays at the three sounds already played.
            m.PlaySound(E_SoundEvent.InBattleEnd, main);
            Assert.Equal(3, recorder.Played.Count);
        }, "Damage1,,911,0,0,0,0", "Damage2,,912,0,0,1,0");
    }
}
