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

    /// <summary>The text the progress panel shows when the resource server did not answer in time.</summary>
    public const string TimedOutText = "连接资源服务器超时，使用本地资源进入游戏";

    /// <summary>The progress panel's text when the whole update ran past its deadline.</summary>
    public const string DeadlineText = "资源更新超时，使用本地资源进入游戏";

    /// <summary>The progress panel's text when too many bundles failed to download.</summary>
    public const string TooManyFailuresText = "资源下载失败过多，使用本地资源进入游戏";

    /// <summary>The progress panel's text when the server's asset list was refused for its length.</summary>
    public const string ListTooLongText = "资源列表过长，使用本地资源进入游戏";

    /// <summary>The progress panel's text when the server's list would take the player's folder past its bound.</summary>
    public const string TooLargeText = "资源更新过大，使用本地资源进入游戏";

    /// <summary>The progress panel's text when the next bundle would leave the disk with less than its reserve free.</summary>
    public const string NoRoomText = "存储空间不足，使用本地资源进入游戏";

    /// <summary>The progress panel's text when another process kept the player's asset list locked.</summary>
    public const string ListLockedText = "资源列表被占用，使用本地资源进入游戏";

    /// <summary>A request of this update (version, list or bundle) was given up because the server did not answer in time.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>A line for the progress panel about how the update went; empty while nothing is worth saying.</summary>
    public string StatusText { get; private set; } = "";

    /// <summary>Bundles that failed their download or check in this update; the next start tries them again.</summary>
    public int FailedFileCount { get; set; }

    public void ReportTimedOut()
    {
        TimedOut = true;
        StatusText = TimedOutText;
    }

    /// <summary>The update stopped short and the game starts with the local data; <paramref name="text"/> says why.</summary>
    public void ReportGaveUp(string text) => StatusText = text;

    /// <summary>Back to the state of a new update.</summary>
    public void ResetStatus()
    {
        TimedOut = false;
        StatusText = "";
        FailedFileCount = 0;
    }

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
