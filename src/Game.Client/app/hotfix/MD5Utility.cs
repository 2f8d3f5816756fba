using System.Security.Cryptography;
using Game.Engine.Platform;

namespace Game.Client.App.Hotfix;

/// <summary>Bundle digests as the asset list writes them: 32 lower-case hexadecimal digits.</summary>
public static class MD5Utility
{
    /// <summary>The digest of the file's bytes, or "" (logged) when there is no such file.</summary>
    public static string GetFileMD5(string filePath)
    {
        try
        {
            using var file = File.OpenRead(filePath);
            return FormatMD5(MD5.HashData(file));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            EngineLog.Error($"GetFileMD5: {e.Message}");
            return "";
        }
    }

    public static string FormatMD5(byte[] data) => Convert.ToHexStringLower(data);
}
