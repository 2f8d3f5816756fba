/*
 * Checks how OptionManager picks each option's value from Prefs or the default table, converts the
 * stored int to a bool, enum or scaled float, and saves and announces changes.
 * OptionManager.Instance is shared, so the constructor gives it a memory store, the defaults in
 * Table and a handler that records events. Each test then sets up its stored values and calls
 * Init, which loads the options. A restart is played by calling OpenFile and Init again on the
 * same file.
 */
using Game.Engine.Platform;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Tests.Core;

namespace Game.Logic.Tests.Config;

[Collection(LogCollection.Name)]
public sealed class OptionManagerTests : IDisposable
{
    // Defaults as "Option.csv" might hold them; GraphQuality deliberately says Low.
    private static readonly Dictionary<string, int> Table = new()
    {
        ["HighFPS"] = 1, ["GraphQuality"] = 0, ["Luminance"] = 500, ["GoalkeeperCameraAngle"] = 1,
        ["CameraAngleType"] = 1, ["Camera_H_Distance"] = 12000, ["Camera_H_Pith"] = 45000, ["Camera_H_Yaw"] = 0,
        ["Camera_V_Distance"] = 14000, ["Camera_V_Pith"] = 50000, ["Camera_V_Yaw"] = 90000, ["CameraShock"] = 1,
        ["SkillFireMode"] = 1, ["SkillPanelMode"] = 0, ["SkillCancelMode"] = 1, ["SkillFireSensitivity"] = 600,
        ["UseScreenShake"] = 1, ["UseBGM"] = 1, ["BGMValue"] = 800, ["UseEffectSound"] = 1,
        ["EffectSoundValue"] = 700, ["VoiceValue"] = 900, ["NameDisplayMode"] = 0, ["ModelDisplayMode"] = 1,
        ["UseMiniMap"] = 1, ["MiniMapPos"] = 1,
    };

    private readonly IPrefsStore previousStore = Prefs.Store;
    private readonly string dir = Directory.CreateTempSubdirectory("option-tests-").FullName;
    /// <summary>
    /// Filled by Record. Tests that change options during setup clear it first, so that the counts
    /// cover only what follows.
    /// </summary>
    private readonly List<(EOptionEvent Id, object?[] Args)> events = [];

    public OptionManagerTests()
    {
        Prefs.Use(new MemoryPrefsStore());
        var manager = OptionManager.Instance;
        // Null tells the manager that the table has no such row; zero can't do that, because it is
        // a valid default.
        manager.ConfigDefaults = key => Table.TryGetValue(key, out var v) ? v : null;
        manager.IsAndroid = false;
        manager.ApplyReflectionIntensity = null;
        // Clearing comes before registering, so handlers left on the shared instance can't record
        // a change twice.
        manager.EventEmitter.Clear();
        manager.EventEmitter.RegisterEvent(EOptionEvent.OptionChange, Record);
        manager.EventEmitter.RegisterEvent(EOptionEvent.OptionAllChange, Record);
    }

    public void Dispose()
    {
        OptionManager.Instance.EventEmitter.Clear();
        OptionManager.Instance.ConfigDefaults = OptionManager.FromOptionTable;
        // The store goes back before the directory is deleted, so Prefs no longer points to a file
        // inside it.
        Prefs.Use(previousStore);
        Directory.Delete(dir, recursive: true);
    }

    private static OptionManager M => OptionManager.Instance;

    private void Record(EOptionEvent id, object?[] args) => events.Add((id, args));

    /// <summary>
    /// Every call opens the same path afresh, so a second call sees what was saved through the
    /// first.
    /// </summary>
    private FilePrefsStore OpenFile() => LocalDataPlayerPrefs.UseFileStore(Path.Combine(dir, "prefs.json"));

    [Fact]
    public void FreshStoreTakesTheTableDefaultsAndQualityFromThePlatform()
    {
        M.Init();

        Assert.Equal(26, M.Options.Count);
        // Order matters as well: the options must be listed in the same order as the entries of
        // Table.
        Assert.Equal(Table.Keys, M.Options.Select(o => o.OptionName));
        // GraphQuality is left out because its default comes from the platform, not from the
        // table's 0: High here, Middle when IsAndroid is set.
        foreach (var option in M.Options.Where(o => o.OptionName != "GraphQuality"))
        {
            Assert.Equal(Table[option.OptionName], option._Value);
        }

        Assert.Equal(EQuality.High, M.GraphQuality.Value);
        Assert.Equal(0.5f, M.ReflectionIntensity);
        Assert.Empty(events);
        Assert.False(Prefs.HasKey("HighFPS"));

        // The first Init stored nothing, so the second one has no saved quality to read and
        // chooses again.
        M.IsAndroid = true;
        M.Init();
        Assert.Equal(EQuality.Middle, M.GraphQuality.Value);
    }

    [Fact]
    public void ValuesPersistAcrossASecondStart()
    {
        OpenFile();
        M.Init();
        M.UseBGM.Value = false;
        // Floats are kept as whole thousandths and cut, not rounded: 0.4567 becomes 456, not 457.
        M.BGMValue.Value = 0.4567f;
        M.MiniMapPos.Value = EMiniMapPos.MiddleBottom;
        M.GraphQuality.Value = EQuality.Low;

        OpenFile();
        M.Init();

        Assert.False(M.UseBGM.Value);
        Assert.Equal(456, M.BGMValue._Value);
        // The expected value repeats the scaling, so that the float comparison is exact.
        Assert.Equal(456 * 0.001f, M.BGMValue.Value);
        Assert.Equal(EMiniMapPos.MiddleBottom, M.MiniMapPos.Value);
        Assert.Equal(EQuality.Low, M.GraphQuality.Value);
        Assert.Equal(0.6f, M.SkillFireSensitivity.Value);
    }

    /// <summary>
    /// The conversion happens on reading and doesn't repair the stored number: 2 reads as false,
    /// but _Value stays 2.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void BoolReadsTrueOnlyForOne(int stored, bool expected)
    {
        Prefs.SetInt("UseMiniMap", stored);
        M.Init();

        Assert.Equal(expected, M.UseMiniMap.Value);
        Assert.Equal(stored, M.UseMiniMap._Value);
    }

    /// <summary>
    /// Numbers outside the enum are neither clamped nor replaced by the default, so code that
    /// switches on these values can meet 7 or -3.
    /// </summary>
    [Fact]
    public void EnumOptionHandsAnOutOfRangeNumberOnUnchanged()
    {
        Prefs.SetInt("CameraAngleType", 7);
        Prefs.SetInt("GraphQuality", -3);
        M.Init();

        Assert.Equal((ECameraAngleType)7, M.CameraAngleType.Value);
        Assert.Equal((EQuality)(-3), M.GraphQuality.Value);
    }

    /// <summary>
    /// The string "0" is not parsed as an int. If it were, HighFPS would be false; instead the
    /// table's 1 applies. Each of the two wrong types logs its own warning.
    /// </summary>
    [Fact]
    public void StoredValueOfTheWrongTypeFallsBackToTheDefaultWithAWarning()
    {
        using var log = new LogCapture();
        Prefs.SetString("HighFPS", "0");
        Prefs.SetFloat("BGMValue", 0.2f);
        M.Init();

        Assert.True(M.HighFPS.Value);
        Assert.Equal(0.8f, M.BGMValue.Value);
        Assert.Equal(2, log.Entries.Count(e => e.Level == ELogType.Warning));
    }

    [Fact]
    public void UnreadableStoredValueFallsBackToTheDefaultWithAWarning()
    {
        // One damaged entry must not cost the rest of the file: UseBGM falls back to its default,
        // while VoiceValue still loads 100 as 0.1. The capture spans OpenFile and Init, which
        // together may log one warning.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """
            {"format":1,"entries":[{"key":"UseBGM","type":"int","value":"x"},{"key":"VoiceValue","type":"int","value":100}]}
            """);
        using var log = new LogCapture();
        OpenFile();
        M.Init();

        Assert.True(M.UseBGM.Value);
        Assert.Equal(0.1f, M.VoiceValue.Value);
        Assert.Equal(ELogType.Warning, Assert.Single(log.Entries).Level);
    }

    [Fact]
    public void MissingTableRowGivesZeroWithTheWarning()
    {
        using var log = new LogCapture();
        M.ConfigDefaults = key => key == "Luminance" ? null : Table[key];
        M.Init();

        Assert.Equal(0, M.Luminance._Value);
        Assert.Equal("OptionManager 游戏配置表中没有预设 Luminance 的默认值", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void SetValueSavesAndAnnouncesOnlyAChange()
    {
        M.Init();
        // 90 is 90000 thousandths, which equals the table default, so nothing is saved or
        // announced.
        M.Camera_V_Yaw.Value = 90f;
        Assert.Empty(events);
        Assert.False(Prefs.HasKey("Camera_V_Yaw"));

        M.Camera_V_Yaw.Value = 12.5f;

        Assert.Equal(12500, Prefs.GetInt("Camera_V_Yaw"));
        var (id, args) = Assert.Single(events);
        Assert.Equal(EOptionEvent.OptionChange, id);
        // The event carries an option type and not the option's own name.
        Assert.Equal([EOptionType.CameraAngleValue], args);
    }

    [Fact]
    public void LuminanceChangeIsAppliedAtOnce()
    {
        var applied = new List<float>();
        // The callback must be set before Init, because Init already applies the starting value:
        // 500 thousandths gives the first 0.5.
        M.ApplyReflectionIntensity = applied.Add;
        M.Init();

        M.Luminance.Value = 0.25f;

        Assert.Equal([0.5f, 0.25f], applied);
        Assert.Equal(0.25f, M.ReflectionIntensity);
    }

    /// <summary>
    /// The manager's Reset changes values in memory only. The saved false survives and returns at
    /// the next start, and one OptionAllChange without arguments replaces an event per option.
    /// </summary>
    [Fact]
    public void ManagerResetAnnouncesOnceAndKeepsTheStoredValues()
    {
        OpenFile();
        M.Init();
        M.UseBGM.Value = false;
        events.Clear();

        M.Reset();

        Assert.True(M.UseBGM.Value);
        var (id, args) = Assert.Single(events);
        Assert.Equal(EOptionEvent.OptionAllChange, id);
        Assert.Empty(args);
        OpenFile();
        M.Init();
        Assert.False(M.UseBGM.Value);
    }

    /// <summary>
    /// Unlike the manager's Reset, resetting a single option saves and announces it. Both options
    /// are moved off their defaults first, so that the reset is a real change; GraphQuality returns
    /// to the platform's High, not to the table's 0.
    /// </summary>
    [Fact]
    public void OptionResetSavesAndAnnouncesTheDefault()
    {
        M.Init();
        M.Camera_H_Distance.Value = 3f;
        M.GraphQuality.Value = EQuality.Low;
        events.Clear();

        M.Camera_H_Distance.Reset();
        M.GraphQuality.Reset();

        Assert.Equal(12000, Prefs.GetInt("Camera_H_Distance"));
        Assert.Equal((int)EQuality.High, Prefs.GetInt("GraphQuality"));
        Assert.Equal(2, events.Count);
    }
}
