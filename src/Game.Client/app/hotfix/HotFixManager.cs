using System.Globalization;
using Game.Logic.Core;

namespace Game.Client.App.Hotfix;

/// <summary>The hot update's step and progress figures, for the progress panel.</summary>
public sealed class HotFixManager : Singleton<HotFixManager>
{
    /// <summary>Progress of the current checking step, 0 to 1.</summary>
    public float CheckVersionProgress { get; set; }

    /// <summary>Bundles to download.</summary>
    public int HotFixFileCount { get; set; }

    /// <summary>Bytes to download, from the asset list.</summary>
    public long HotFixTotalSize { get; set; }

    /// <summary>Bytes downloaded so far.</summary>
    public long HotFixSize { get; set; }

    public EHotFixPipeline HotFixPipeline { get; set; }

    /// <summary>A byte count for display, with two decimals: "512.00 Byte", "1.50 K", "1.00 M", "1.00 G".</summary>
    public static string CountSize(long size)
    {
        var c = CultureInfo.InvariantCulture;
        if (size < 1024) return ((double)size).ToString("F2", c) + " Byte";
        if (size < 1048576) return (size / 1024.0).ToString("F2", c) + " K";
        if (size < 1073741824) return (size / 1048576.0).ToString("F2", c) + " M";
        return (size / 1073741824.0).ToString("F2", c) + " G";
    }
}
