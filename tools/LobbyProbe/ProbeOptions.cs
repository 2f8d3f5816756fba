using System.Globalization;

namespace LobbyProbe;

static class ProbeOptions
{
    /// <summary>The positive whole number after <paramref name="i"/>, which moves onto it; FormatException otherwise.</summary>
    public static int PositiveInt(string[] args, ref int i)
    {
        string option = args[i];
        return i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new FormatException(option + " needs a positive whole number");
    }
}
