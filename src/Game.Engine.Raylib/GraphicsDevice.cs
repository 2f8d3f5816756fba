using System.Globalization;

namespace Game.Engine.Raylib;

/// <summary>
/// The graphics device as its driver describes it. A text the driver does not give is null; a number it does not
/// give is 0.
/// </summary>
public sealed record GraphicsDevice(
    string? Vendor, string? Renderer, string? Version, string? ShadingLanguage, int VendorId, int DeviceId, long MemoryMB)
{
    /// <summary>What the driver of the window's context reports, or none before the window opens or without OpenGL.</summary>
    public static GraphicsDevice? Query() => GlQueries.Read();

    /// <summary>The shading language's version as a number: "4.50" gives 45, "3.00 ES" 30; 0 when it names no version.</summary>
    public int ShaderLevel => ShaderLevelOf(ShadingLanguage);

    public static int ShaderLevelOf(string? shadingLanguage)
    {
        if (shadingLanguage == null) return 0;
        int start = 0;
        while (start < shadingLanguage.Length && !char.IsAsciiDigit(shadingLanguage[start])) start++;
        int end = start;
        while (end < shadingLanguage.Length && char.IsAsciiDigit(shadingLanguage[end])) end++;
        if (end == start || end - start > 3) return 0;
        int major = int.Parse(shadingLanguage.AsSpan(start, end - start), CultureInfo.InvariantCulture);
        // Only the minor version's first digit counts: "4.50" and "4.5" are both level 45.
        bool minor = end + 1 < shadingLanguage.Length && shadingLanguage[end] == '.' && char.IsAsciiDigit(shadingLanguage[end + 1]);
        return major * 10 + (minor ? shadingLanguage[end + 1] - '0' : 0);
    }

    /// <summary>
    /// A vendor or device id as the log shows it: one the driver does not report, or reports as 0xFFFFFFFF (a
    /// software renderer has no such id), is 0; so is any other past the log's signed 32-bit number.
    /// </summary>
    public static int IdOf(uint? reported) => reported is { } id && id <= int.MaxValue ? (int)id : 0;
}
