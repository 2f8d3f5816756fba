/*
 * Turns settings JSON text into configuration objects and maps in one forward pass over its UTF-8
 * bytes. Each public method hands a reading function to ReadRoot, which holds the bytes and the
 * reader, lets that function consume the root value, checks that nothing follows it and turns
 * token errors into ConfigLoadException. The object readers share one shape: Open checks the
 * opening brace, NextMember moves to the next value, and a switch stores or skips it. The reader
 * is a struct handed on by ref, so callers and callees advance one position; a function that stops
 * short of its value's last token, or runs past it, derails its caller.
 */
using System.Text;
using System.Text.Json;
using Game.Logic.Config.Tables;

namespace Game.Logic.Config;

/// <summary>
/// Reads the four settings files straight from the token stream, in the dialect of <see cref="ConfigJson"/>:
/// exact member names, unknown members skipped, missing ones keep their initial values, comments allowed,
/// null for a list (a text given as null reads as the empty text), a whole number for an int or an enum, the last of a repeated member wins.
/// No serializer or reflection is involved, which keeps the first load of the configuration short.
/// Keep the members in step with the classes (a test compares both readers over every field).
/// </summary>
public static class ConfigJsonReader
{
    /// <summary>
    /// Because comments are skipped, no comment token reaches the token type checks below. The
    /// other settings keep their defaults, so a trailing comma is still malformed JSON.
    /// </summary>
    static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The Reading delegate takes the reader by ref, so the method name passed here resolves to the
    /// private overload and not to this method.
    /// </summary>
    public static GlobalSetting ReadGlobalSetting(string text) => ReadRoot(text, ReadGlobalSetting);

    public static GlobalEffect ReadGlobalEffect(string text) => ReadRoot(text, ReadGlobalEffect);

    /// <summary>The pairs of a keys/values map of animation timings, up to the shorter list; an entry may be null.</summary>
    public static Dictionary<EHeroAnimKeyword, HeroAnimCfg?> ReadHeroAnims(string text) =>
        ReadRoot(text, static (ref Utf8JsonReader reader) => Pairs(ref reader, static (ref Utf8JsonReader r) => (EHeroAnimKeyword)Int(ref r), ReadHeroAnimCfg));

    /// <summary>The pairs of a keys/values map of map geometries, up to the shorter list; an entry may be null.</summary>
    public static Dictionary<string, Map3dLazyCfg?> ReadMaps(string text) =>
        ReadRoot(text, static (ref Utf8JsonReader reader) => Pairs(ref reader, static (ref Utf8JsonReader r) => String(ref r) ?? throw Fail(ref r, "a key is null"), ReadMap3dLazyCfg));

    // Every reader below starts on its value's first token and ends on its last.
    delegate T Reading<T>(ref Utf8JsonReader reader);

    // One object and nothing after it; errors carry line and column like the serializer's.
    static T ReadRoot<T>(string text, Reading<T> read) where T : class
    {
        // Kept outside the try because the reader reports token positions as offsets into these
        // bytes, and the catch below needs the same bytes to work out line and column. A text
        // starting with a byte order mark character fails, as the reader does not accept one.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        try
        {
            // The whole text is given as one final block, so a text that is empty or breaks off
            // makes Read throw a JsonException instead of returning false. NextMember relies on
            // that when it ignores the result of Read.
            var reader = new Utf8JsonReader(bytes, Options);
            reader.Read();
            // Tested before the value's reader runs, since Open would report a null root as a
            // missing object. The message is the one ConfigJson.Read gives for the same text.
            if (reader.TokenType == JsonTokenType.Null)
                throw new ConfigLoadException("the text holds null instead of an object");
            T value = read(ref reader);
            // The value's reader has stopped on the closing brace, so one more Read examines the
            // rest of the text. Whitespace and comments give false; anything else ends in an
            // error, raised by the reader itself or here.
            if (reader.Read())
                throw Fail(ref reader, "text after the end of the object");
            return value;
        }
        catch (TokenException e)
        {
            (int line, int column) = Position(bytes, e.Offset);
            // TokenException derives from JsonException, so its catch has to stand before the
            // general one. There its line number would be unset and the position would come out as
            // -1, although the offset is known.
            throw new ConfigLoadException("malformed JSON: " + e.Message, column: column, line: line, inner: e);
        }
        catch (JsonException e)
        {
            // The reader counts lines from zero, so an error on the third line arrives as 2 and is
            // reported as 3. The byte column stays counted from zero, and -1 stands for a position
            // the exception does not carry.
            int line = e.LineNumber.HasValue ? (int)e.LineNumber.Value + 1 : -1;
            int column = e.BytePositionInLine.HasValue ? (int)e.BytePositionInLine.Value : -1;
            throw new ConfigLoadException("malformed JSON: " + FirstLine(e.Message), column: column,
                columnName: e.Path, line: line, inner: e);
        }
    }

    /// <summary>
    /// A field added to GlobalSetting needs its own case here. Without one its value falls to the
    /// default branch, is skipped without an error, and the field keeps its initial value.
    /// </summary>
    static GlobalSetting ReadGlobalSetting(ref Utf8JsonReader reader)
    {
        Open(ref reader);
        var value = new GlobalSetting();
        while (NextMember(ref reader, out string name))
        {
            switch (name)
            {
                case "GlobalGravity": value.GlobalGravity = Int(ref reader); break;
                case "Normal_01_PickBall": value.Normal_01_PickBall = Int(ref reader); break;
                case "Normal_01": value.Normal_01 = Int(ref reader); break;
                case "Normal_02_PickBall": value.Normal_02_PickBall = Int(ref reader); break;
                case "Normal_02": value.Normal_02 = Int(ref reader); break;
                case "Goalkeeper_01_PickBall": value.Goalkeeper_01_PickBall = Int(ref reader); break;
                case "Goalkeeper_01": value.Goalkeeper_01 = Int(ref reader); break;
                case "Goalkeeper_02_PickBall": value.Goalkeeper_02_PickBall = Int(ref reader); break;
                case "Goalkeeper_02": value.Goalkeeper_02 = Int(ref reader); break;
                case "ChanQiu": value.ChanQiu = Int(ref reader); break;
                case "ChaoJiChanQiu": value.ChaoJiChanQiu = Int(ref reader); break;
                case "BallBornWaitTime": value.BallBornWaitTime = Int(ref reader); break;
                case "SuckBallWaitTime": value.SuckBallWaitTime = Int(ref reader); break;
                case "ThrowBallMinAngle": value.ThrowBallMinAngle = Int(ref reader); break;
                case "ThrowBallMaxAngle": value.ThrowBallMaxAngle = Int(ref reader); break;
                case "ThrowBallMinSpeed": value.ThrowBallMinSpeed = Int(ref reader); break;
                case "ThrowBallMaxSpeed": value.ThrowBallMaxSpeed = Int(ref reader); break;
                case "ThrowBallVerticalSpeed": value.ThrowBallVerticalSpeed = Int(ref reader); break;
                case "BallHitBackHeroThreshold": value.BallHitBackHeroThreshold = Int(ref reader); break;
                case "BallHitBackAtten": value.BallHitBackAtten = Int(ref reader); break;
                case "DefaultHitBackSpeed": value.DefaultHitBackSpeed = Int(ref reader); break;
                case "DefaultHitFlySpeedHor": value.DefaultHitFlySpeedHor = Int(ref reader); break;
                case "PassTimeDuration": value.PassTimeDuration = Int(ref reader); break;
                case "AssistTimeDuration": value.AssistTimeDuration = Int(ref reader); break;
                case "PushCameraTime": value.PushCameraTime = Int(ref reader); break;
                case "PullCameraThreshold": value.PullCameraThreshold = Int(ref reader); break;
                case "BallFlickWaitTime": value.BallFlickWaitTime = Int(ref reader); break;
                case "ShootDamageLevel02": value.ShootDamageLevel02 = Int(ref reader); break;
                case "ShootDamageLevel03": value.ShootDamageLevel03 = Int(ref reader); break;
                case "GoalFireSpeed": value.GoalFireSpeed = Int(ref reader); break;
                case "GoalFireMiniTime": value.GoalFireMiniTime = Int(ref reader); break;
                case "LastCountdown": value.LastCountdown = Int(ref reader); break;
                case "AISupportDistance": value.AISupportDistance = Int(ref reader); break;
                case "AISupportRadius": value.AISupportRadius = Int(ref reader); break;
                case "SuckBallDistance": value.SuckBallDistance = Int(ref reader); break;
                case "PressPassBallViewIndex": value.PressPassBallViewIndex = Int(ref reader); break;
                case "PressPassBallTime": value.PressPassBallTime = Int(ref reader); break;
                case "CameraShakeAmount": value.CameraShakeAmount = Int(ref reader); break;
                case "CameraDecreaseFactor": value.CameraDecreaseFactor = Int(ref reader); break;
                case "MaxFrameInterval": value.MaxFrameInterval = Int(ref reader); break;
                case "NarrowHpDifference": value.NarrowHpDifference = Int(ref reader); break;
                // This field and the two drag speeds after it go through Float and accept a
                // fraction such as 1.5, which would stop the load in the members read with Int.
                case "SkillCancelRadius": value.SkillCancelRadius = Float(ref reader); break;
                case "MaxDragCameraSpeed": value.MaxDragCameraSpeed = Float(ref reader); break;
                case "MinDragCameraSpeed": value.MinDragCameraSpeed = Float(ref reader); break;
                case "BodyActionID_01": value.BodyActionID_01 = Int(ref reader); break;
                case "BodyActionID_02": value.BodyActionID_02 = Int(ref reader); break;
                case "BodyActionID_03": value.BodyActionID_03 = Int(ref reader); break;
                case "BodyActionID_04": value.BodyActionID_04 = Int(ref reader); break;
                case "CameraDistanceRectifySpeed": value.CameraDistanceRectifySpeed = Int(ref reader); break;
                case "BattleEndCameraMoveSpeed": value.BattleEndCameraMoveSpeed = Int(ref reader); break;
                case "BattleEndCameraStopTime": value.BattleEndCameraStopTime = Int(ref reader); break;
                case "SimpleAINamePrefix": value.SimpleAINamePrefix = Text(ref reader); break;
                case "HardAINamePrefix": value.HardAINamePrefix = Text(ref reader); break;
                // NextMember has left the reader on the value. Skip runs to the closing token of
                // an object or array and stays put on a single value, so in both cases the next
                // NextMember starts from a member's last token.
                default: reader.Skip(); break;
            }
        }
        return value;
    }

    /// <summary>
    /// The known members are all whole numbers, so a null, a text or a fraction for one of them
    /// fails the read instead of leaving the field at its initial value.
    /// </summary>
    static GlobalEffect ReadGlobalEffect(ref Utf8JsonReader reader)
    {
        Open(ref reader);
        var value = new GlobalEffect();
        while (NextMember(ref reader, out string name))
        {
            switch (name)
            {
                case "LuoDianTiShi": value.LuoDianTiShi = Int(ref reader); break;
                case "SheMenBaoZha01": value.SheMenBaoZha01 = Int(ref reader); break;
                case "SheMenBaoZha02": value.SheMenBaoZha02 = Int(ref reader); break;
                case "SheMenBaoZha03": value.SheMenBaoZha03 = Int(ref reader); break;
                case "ZhuangQiangBaoZha": value.ZhuangQiangBaoZha = Int(ref reader); break;
                case "QiuMenJiFang": value.QiuMenJiFang = Int(ref reader); break;
                case "QiuMenDiFang": value.QiuMenDiFang = Int(ref reader); break;
                case "JinQuFanWei": value.JinQuFanWei = Int(ref reader); break;
                case "JinQuFanTanPoint": value.JinQuFanTanPoint = Int(ref reader); break;
                case "JinQuFanTanArea": value.JinQuFanTanArea = Int(ref reader); break;
                case "TeammateEffect": value.TeammateEffect = Int(ref reader); break;
                case "RenWuChiQiu": value.RenWuChiQiu = Int(ref reader); break;
                case "RenWuJiaoDi": value.RenWuJiaoDi = Int(ref reader); break;
                case "RenWuQiuFangXiang": value.RenWuQiuFangXiang = Int(ref reader); break;
                case "QiuMenFaQiu": value.QiuMenFaQiu = Int(ref reader); break;
                case "GoalFireEffect": value.GoalFireEffect = Int(ref reader); break;
                case "ShanGuangEffect": value.ShanGuangEffect = Int(ref reader); break;
                case "GuangZhuEffect": value.GuangZhuEffect = Int(ref reader); break;
                case "NearestPlayerLine": value.NearestPlayerLine = Int(ref reader); break;
                case "SkillGuideLine": value.SkillGuideLine = Int(ref reader); break;
                case "QiuMenBaoZha": value.QiuMenBaoZha = Int(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return value;
    }

    static HeroAnimCfg? ReadHeroAnimCfg(ref Utf8JsonReader reader)
    {
        // A null entry still takes its place in the values list, so the entries after it stay
        // paired with their own keys.
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        Open(ref reader);
        var value = new HeroAnimCfg();
        while (NextMember(ref reader, out string name))
        {
            switch (name)
            {
                case "Name": value.Name = Text(ref reader); break;
                case "Length": value.Length = Int(ref reader); break;
                case "KeyFrame": value.KeyFrame = Int(ref reader); break;
                case "KeyFrame2": value.KeyFrame2 = Int(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return value;
    }

    /// <summary>
    /// Positions and zones are kept as the texts they arrive as, so a badly written coordinate
    /// passes through here unnoticed.
    /// </summary>
    static Map3dLazyCfg? ReadMap3dLazyCfg(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        Open(ref reader);
        var value = new Map3dLazyCfg();
        while (NextMember(ref reader, out string name))
        {
            switch (name)
            {
                case "ParkCenterPos": value.ParkCenterPos = Text(ref reader); break;
                case "BallBornPos": value.BallBornPos = Text(ref reader); break;
                case "BlueBornPos": value.BlueBornPos = Text(ref reader); break;
                case "RedBornPos": value.RedBornPos = Text(ref reader); break;
                case "ParkZone": value.ParkZone = Text(ref reader); break;
                case "BlueRestrictedZone": value.BlueRestrictedZone = Text(ref reader); break;
                case "RedRestrictedZone": value.RedRestrictedZone = Text(ref reader); break;
                case "BlueGoalZone": value.BlueGoalZone = Text(ref reader); break;
                case "RedGoalZone": value.RedGoalZone = Text(ref reader); break;
                case "BlueShootZone": value.BlueShootZone = Text(ref reader); break;
                case "RedShootZone": value.RedShootZone = Text(ref reader); break;
                // A null given for AirWalls is stored as null and replaces the initial value,
                // whereas a missing member leaves that value alone.
                case "AirWalls": value.AirWalls = StringList(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return value;
    }

    // A keys/values object; a key met twice fails.
    static Dictionary<TKey, TValue> Pairs<TKey, TValue>(ref Utf8JsonReader reader, Reading<TKey> readKey, Reading<TValue> readValue)
        where TKey : notnull
    {
        Open(ref reader);
        // The two lists may come in either order, so both are collected in full before any key is
        // paired with a value.
        List<TKey>? keys = null;
        List<TValue>? values = null;
        while (NextMember(ref reader, out string name))
        {
            switch (name)
            {
                case "keys": keys = List(ref reader, readKey); break;
                case "values": values = List(ref reader, readValue); break;
                default: reader.Skip(); break;
            }
        }
        // With three keys and two values n is 2, and the third key is dropped without an error. A
        // missing or null list counts as zero and gives an empty map.
        int n = Math.Min(keys?.Count ?? 0, values?.Count ?? 0);
        var map = new Dictionary<TKey, TValue>(n);
        for (int i = 0; i < n; i++)
        {
            // Only the first n keys are compared, so a repeat beyond the shorter list goes
            // unnoticed. The lists have been read by now, so this error carries no line or column.
            if (!map.TryAdd(keys![i], values![i]))
                throw new ConfigLoadException($"the key {keys[i]} occurs twice");
        }
        return map;
    }

    static List<T>? List<T>(ref Utf8JsonReader reader, Reading<T> readItem)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw Fail(ref reader, "a list was expected");
        var list = new List<T>();
        // Read moves onto an item's first token and readItem must end on that item's last one;
        // otherwise an inner token would be taken for the next item or for the end of the list.
        // The loop ends on the closing bracket, where NextMember can carry on.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            list.Add(readItem(ref reader));
        return list;
    }

    /// <summary>
    /// The list itself may be null but its items may not: ["a", null] fails, while Text would turn
    /// such a null into an empty text.
    /// </summary>
    static List<string>? StringList(ref Utf8JsonReader reader) => List(ref reader, static (ref Utf8JsonReader r) => String(ref r) ?? throw Fail(ref r, "a text was expected"));

    // A text member given as null keeps the empty text, as a missing one does, instead of a null the table code never expects.
    static string Text(ref Utf8JsonReader reader) => String(ref reader) ?? "";

    /// <summary>
    /// Checks without moving: the reader stays on the opening brace, from which the first
    /// NextMember reads on.
    /// </summary>
    static void Open(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw Fail(ref reader, "an object was expected");
    }

    // From the object's start or a member's last token to the next member's value; false at the object's end.
    static bool NextMember(ref Utf8JsonReader reader, out string name)
    {
        // In well-formed JSON the next token here is a member name or the closing brace, and the
        // reader throws on anything else. Testing for the brace is therefore enough.
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            name = "";
            return false;
        }
        name = reader.GetString()!;
        reader.Read();
        return true;
    }

    /// <summary>
    /// The token type is tested first because TryGetInt32 throws an InvalidOperationException on a
    /// token that is no number, and ReadRoot does not translate that. Fractions and numbers beyond
    /// the int range, such as 2147483648, end in Fail. ReadHeroAnims casts the result to its enum
    /// unchecked, so a number the enum does not define still becomes a key.
    /// </summary>
    static int Int(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value) ? value : throw Fail(ref reader, "a whole number was expected");

    /// <summary>
    /// Whole numbers, fractions and exponents pass, such as 3, 0.5 and 2e1; a number in quotes is a
    /// text token and fails.
    /// </summary>
    static float Float(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float value) ? value : throw Fail(ref reader, "a number was expected");

    /// <summary>
    /// Null is handed back so that the caller decides: Text makes it empty, while map keys and list
    /// items reject it. A number or boolean is not converted to text.
    /// </summary>
    static string? String(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw Fail(ref reader, "a text was expected"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in a throw
    /// expression. The offset is that of the current token's first byte, for a text its opening
    /// quote, so Fail must be called before the reader moves on.
    /// </summary>
    static TokenException Fail(ref Utf8JsonReader reader, string message) =>
        new(message + " (found " + reader.TokenType + ")", reader.TokenStartIndex);

    // Line from 1 and byte column from 0 of a byte offset.
    static (int Line, int Column) Position(byte[] bytes, long offset)
    {
        // The cap keeps the slice below inside the buffer.
        int end = (int)Math.Min(offset, bytes.Length);
        var before = bytes.AsSpan(0, end);
        int line = before.Count((byte)'\n') + 1;
        // For an open brace, a line feed, two spaces and a 1 at offset 4, one break lies before
        // the offset, so the line is 2; the break is at index 1 and the column is 4 - 1 - 1 = 2.
        // Without a break LastIndexOf gives -1 and the column equals the offset.
        int lastBreak = before.LastIndexOf((byte)'\n');
        return (line, end - lastBreak - 1);
    }

    /// <summary>
    /// Cuts a message at its first line feed so the reported error stays on one line; TrimEnd also
    /// removes a carriage return left before the break.
    /// </summary>
    static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd();
    }

    /// <summary>
    /// Carries a token's byte offset up to ReadRoot, the one place that has the bytes to turn it
    /// into a line and column. It leaves there only as the inner exception of a
    /// ConfigLoadException.
    /// </summary>
    sealed class TokenException(string message, long offset) : JsonException(message)
    {
        public long Offset { get; } = offset;
    }
}
