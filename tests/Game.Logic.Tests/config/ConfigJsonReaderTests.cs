/*
 * Holds the hand-written ConfigJsonReader to the results of the serializer behind ConfigJson, over
 * shipped files, generated texts and odd or broken ones. ByHand and BySerializer read a text as
 * the given Kind, and Written turns either result back into JSON, so one string comparison covers
 * a whole object. A refusal becomes null, so two refusals count as agreement. Error positions and
 * texts given as null have tests of their own, because agreement alone does not pin them.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;

namespace Game.Logic.Tests.Config;

/// <summary>The hand-written settings reader against the serializer's reading of the same texts.</summary>
public sealed class ConfigJsonReaderTests
{
    /// <summary>
    /// Selects the type to read in both switches. Maps is their default arm, so a new kind without
    /// an arm of its own would be read as a map file.
    /// </summary>
    public enum Kind { Setting, Effect, Anims, Maps }

    // The value each reader gives, written out by the serializer; null when the reader refuses the text.
    static string? ByHand(Kind kind, string text) => Written(() => kind switch
    {
        Kind.Setting => ConfigJsonReader.ReadGlobalSetting(text),
        Kind.Effect => ConfigJsonReader.ReadGlobalEffect(text),
        Kind.Anims => ConfigJsonReader.ReadHeroAnims(text),
        _ => (object)ConfigJsonReader.ReadMaps(text),
    });

    /// <summary>
    /// The two keyed files are read as a JsonDic and turned into a dictionary, to match what the
    /// hand reader returns. ToDictionary runs inside the delegate, so a ConfigLoadException from it
    /// counts as a refusal too.
    /// </summary>
    static string? BySerializer(Kind kind, string text) => Written(() => kind switch
    {
        Kind.Setting => ConfigJson.Read<GlobalSetting>(text),
        Kind.Effect => ConfigJson.Read<GlobalEffect>(text),
        Kind.Anims => ConfigJson.Read<JsonDic<EHeroAnimKeyword, HeroAnimCfg>>(text).ToDictionary(),
        _ => (object)ConfigJson.Read<JsonDic<string, Map3dLazyCfg>>(text).ToDictionary(),
    });

    /// <summary>
    /// Takes a delegate so that the read itself happens inside the try. Exceptions of other types
    /// pass through and fail the test, so a reader has to refuse a text with ConfigLoadException.
    /// </summary>
    static string? Written(Func<object> read)
    {
        try
        {
            return ConfigJson.Write(read());
        }
        catch (ConfigLoadException)
        {
            return null;
        }
    }

    [Theory]
    [InlineData(Kind.Setting, GlobalSetting.FileName)]
    [InlineData(Kind.Effect, GlobalEffect.FileName)]
    [InlineData(Kind.Anims, HeroAnimCfgManager.FileName)]
    [InlineData(Kind.Maps, Map3dCfgManager.FileName)]
    public void TheShippedFilesReadTheSame(Kind kind, string fileName)
    {
        string text = File.ReadAllText(Path.Combine(PatchedTextSource.DataFolder, fileName));
        string? expected = BySerializer(kind, text);
        // Two nulls would also be equal, so the serializer must first have accepted the file.
        Assert.NotNull(expected);
        Assert.Equal(expected, ByHand(kind, text));
    }

    // Every field set to a value of its own, so a member the hand reader misses shows as a difference.
    static string EveryField(Type type)
    {
        // The running number makes each value: a first field gets 1001 as an int, 1.25 as a float
        // or "text 1" as a string. Quarters are exact in binary, so rounding cannot cause a
        // difference. A field type not listed throws, so whoever adds one to a settings class must
        // give it a value here.
        var json = new StringBuilder("{");
        int i = 0;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            i++;
            // The invariant culture keeps the decimal point; a decimal comma would break the JSON.
            string value = field.FieldType == typeof(int) ? (1000 + i).ToString(CultureInfo.InvariantCulture)
                : field.FieldType == typeof(float) ? (i + 0.25).ToString(CultureInfo.InvariantCulture)
                : field.FieldType == typeof(string) ? $"\"text {i}\""
                : field.FieldType == typeof(List<string>) ? $"[\"a {i}\", \"b {i}\"]"
                : throw new InvalidOperationException($"{type.Name}.{field.Name}: a field type the test does not fill");
            json.Append(i > 1 ? "," : "").Append('"').Append(field.Name).Append("\":").Append(value);
        }
        return json.Append('}').ToString();
    }

    [Theory]
    [InlineData(Kind.Setting)]
    [InlineData(Kind.Effect)]
    [InlineData(Kind.Anims)]
    [InlineData(Kind.Maps)]
    public void EveryMemberIsRead(Kind kind)
    {
        // The keyed kinds need a wrapper with one key beside one value object.
        string text = kind switch
        {
            Kind.Setting => EveryField(typeof(GlobalSetting)),
            Kind.Effect => EveryField(typeof(GlobalEffect)),
            Kind.Anims => "{\"keys\":[3],\"values\":[" + EveryField(typeof(HeroAnimCfg)) + "]}",
            _ => "{\"keys\":[\"M\"],\"values\":[" + EveryField(typeof(Map3dLazyCfg)) + "]}",
        };
        Assert.Equal(BySerializer(kind, text), ByHand(kind, text));
    }

    /// <summary>
    /// Pins agreement and not the outcome, so a row does not say whether its text is accepted.
    /// Among the edges, 3000000000 exceeds the int maximum of 2147483647, 1e-50 is too small for a
    /// float, and the escape 0046 is the letter F, so that name spells GoalFireSpeed.
    /// </summary>
    [Theory]
    [InlineData(Kind.Setting, "{ // a comment\n \"GoalFireSpeed\": 3 /* another */ }")]
    [InlineData(Kind.Setting, "{\"GoalFireSpeed\": 3, \"GoalFireSpeed\": 4}")]
    [InlineData(Kind.Setting, "{\"Unknown\": {\"a\": [1, {\"b\": null}]}, \"GoalFireSpeed\": 5, \"More\": [[]]}")]
    [InlineData(Kind.Setting, "{\"goalfirespeed\": 1}")]
    [InlineData(Kind.Setting, "{\"Goal\\u0046ireSpeed\": 7, \"SimpleAINamePrefix\": \"\\u4e2d \\\"x\\\"\"}")]
    [InlineData(Kind.Setting, "{\"SkillCancelRadius\": 1e2, \"MinDragCameraSpeed\": -0.125}")]
    [InlineData(Kind.Setting, "\uFEFF{}")]
    [InlineData(Kind.Setting, "{\"GoalFireSpeed\": \"5\"}")]
    [InlineData(Kind.Setting, "{\"GoalFireSpeed\": 1.5}")]
    [InlineData(Kind.Setting, "{\"GoalFireSpeed\": 3000000000}")]
    [InlineData(Kind.Setting, "{\"GoalFireSpeed\": null}")]
    [InlineData(Kind.Setting, "{\"SkillCancelRadius\": 3.4e38, \"MaxDragCameraSpeed\": 1e-50}")]
    [InlineData(Kind.Setting, "{\"SimpleAINamePrefix\": 5}")]
    [InlineData(Kind.Setting, "{\"GoalFireSpeed\": 1,}")]
    [InlineData(Kind.Setting, "{\"GoalFireSpeed\": 1")]
    [InlineData(Kind.Setting, "[]")]
    [InlineData(Kind.Setting, "")]
    [InlineData(Kind.Setting, "null")]
    [InlineData(Kind.Setting, "{} {}")]
    [InlineData(Kind.Setting, "{} x")]
    [InlineData(Kind.Effect, "{\"QiuMenBaoZha\": -1, \"LuoDianTiShi\": 2147483647}")]
    [InlineData(Kind.Anims, "{\"keys\":[1,2,99],\"values\":[{\"Length\":5},null]}")]
    [InlineData(Kind.Anims, "{\"values\":[{}],\"keys\":[4]}")]
    [InlineData(Kind.Anims, "{\"keys\":null,\"values\":[{}]}")]
    [InlineData(Kind.Anims, "{}")]
    [InlineData(Kind.Anims, "{\"keys\":[\"Run\"],\"values\":[{}]}")]
    [InlineData(Kind.Anims, "{\"keys\":[1,1],\"values\":[{},{}]}")]
    [InlineData(Kind.Anims, "{\"keys\":[1],\"values\":[5]}")]
    [InlineData(Kind.Anims, "{\"keys\":{},\"values\":[]}")]
    [InlineData(Kind.Maps, "{\"keys\":[\"A\",\"B\"],\"values\":[{\"AirWalls\":null},{\"AirWalls\":[],\"ParkZone\":\"1;2;3;4\"}]}")]
    [InlineData(Kind.Maps, "{\"keys\":[\"A\",\"A\"],\"values\":[{},{}]}")]
    [InlineData(Kind.Maps, "{\"keys\":[\"A\"],\"values\":[{\"AirWalls\":\"1;2;3;4\"}]}")]
    public void TheDialectMatchesTheSerializer(Kind kind, string text) =>
        Assert.Equal(BySerializer(kind, text), ByHand(kind, text));

    /// <summary>
    /// Lines count from 1 and columns from 0, and the column is where the offending value starts:
    /// in the third text 18 characters stand before 1.5. A negative column in the data asks merely
    /// for some column of zero or more.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"GoalFireSpeed\": 15,\n  \"LastCountdown\": \"ten\"\n}", 3, 19)]
    [InlineData("{\n  \"GoalFireSpeed\": 15,\n  \"LastCountdown\": ten\n}", 3, -2)]
    [InlineData("{\"GoalFireSpeed\": 1.5}", 1, 18)]
    public void AMalformedTextNamesItsLineAndColumn(string text, int line, int column)
    {
        var e = Assert.Throws<ConfigLoadException>(() => ConfigJsonReader.ReadGlobalSetting(text));
        Assert.StartsWith("malformed JSON", e.Detail);
        Assert.Equal(line, e.Line);
        if (column >= 0)
            Assert.Equal(column, e.Column);
        else
            Assert.True(e.Column >= 0);
    }

    /// <summary>
    /// Checked by value, because the comparison tests would also pass if both readers gave null. It
    /// covers a keyed entry as well as the settings object.
    /// </summary>
    [Fact]
    public void ATextGivenAsNullReadsAsTheEmptyText()
    {
        var map = ConfigJsonReader.ReadMaps("{\"keys\":[\"A\"],\"values\":[{\"ParkZone\":null}]}");
        Assert.Equal("", map["A"]!.ParkZone);
        Assert.Equal("", ConfigJsonReader.ReadGlobalSetting("{\"HardAINamePrefix\": null}").HardAINamePrefix);
    }
}
