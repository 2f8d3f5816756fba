using System.Text.Json;

namespace Game.Logic.Config;

/// <summary>
/// The JSON dialect of the settings files: members are fields named exactly like the record's fields,
/// unknown members are ignored and missing ones keep the field's initial value.
/// </summary>
public static class ConfigJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        WriteIndented = true,
    };

    /// <summary>Parses <paramref name="text"/>; malformed JSON throws <see cref="ConfigLoadException"/> with line and column.</summary>
    public static T Read<T>(string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options)
                ?? throw new ConfigLoadException("the text holds null instead of an object");
        }
        catch (JsonException e)
        {
            int line = e.LineNumber.HasValue ? (int)e.LineNumber.Value + 1 : -1;
            int column = e.BytePositionInLine.HasValue ? (int)e.BytePositionInLine.Value : -1;
            throw new ConfigLoadException("malformed JSON: " + FirstLine(e.Message), column: column,
                columnName: e.Path, line: line, inner: e);
        }
        catch (ArgumentException e)
        {
            // A key met twice while a dictionary is rebuilt after reading.
            throw new ConfigLoadException(e.Message, inner: e);
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd();
    }
}
