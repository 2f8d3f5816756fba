using System.Collections;
using System.Globalization;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Client.App.Hotfix;

/// <summary>The step FixAssets: deletions, then downloads checked in temporary files, moved into place by the write task.</summary>
public sealed partial class HotFixState
{
    private IEnumerator DeleteFile()
    {
        while (ExcessAssets.Count > 0)
        {
            var info = ExcessAssets.Dequeue();
            string? file = BundleFile(info.AssetName);
            try
            {
                if (file != null && File.Exists(file)) File.Delete(file);
                VersionHelper.RemoveAssetsInfo(info);
                unrecorded.Add(info.AssetName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogManager.Error("HotFix: cannot delete {0}: {1}", file, e.Message);
            }
            yield return null;
        }
        // Only these lines go: what another process changed in the list meanwhile stays.
        if (unrecorded.Count > 0) yield return WithTheList(RecordDeletions, ListNotWritten);
    }

    private IEnumerator DownLoadZip()
    {
        DownloadFinished = false;
        yield return DeleteFile();
        if (listHeldElsewhere) yield break;
        // What the start could not remove there is links someone made: nothing is downloaded through them.
        if (Directory.Exists(DownloadTempPath) || PlayerFiles.IsLink(DownloadTempPath))
            LeaveTheRest($"the download folder {DownloadTempPath} holds links (or is one), which are left as they are");
        else Directory.CreateDirectory(DownloadTempPath);
        int number = 0;
        while (NewAssets.Count > 0)
        {
            var info = NewAssets.Dequeue();
            if (BundleFile(info.AssetName) == null)
            {
                manager.FailedFileCount++;
                continue;
            }
            if (RoomShort(info.Size) is { } noRoom)
            {
                manager.ReportGaveUp(HotFixManager.NoRoomText);
                LeaveTheRest(noRoom, info);
                break;
            }
            string url = (DownloadABUrl + "/" + info.AssetName).Replace('\\', '/');
            string temp = Path.Combine(DownloadTempPath, (number++).ToString(CultureInfo.InvariantCulture));
            LogManager.Debug("尝试下载资源{0}", url);
            HttpReq = Web.Download(url, temp, DownloadConnectTimeoutSeconds, DownloadIdleTimeoutSeconds, info.Size);
            yield return HttpReq;
            string? fault = DownloadFault(HttpReq, info);
            if (fault != null)
            {
                LogManager.Error("下载资源{0}失败 {1} responseCode == {2}", url, fault, HttpReq.ResponseCode);
                manager.FailedFileCount++;
                DeleteQuietly(temp);
            }
            else
            {
                FileBuffs.Enqueue((info, temp));
                manager.HotFixSize += info.Size;
            }
            bool timedOut = HttpReq.TimedOut;
            HttpReq.Dispose();
            HttpReq = null;
            if (timedOut)
            {
                // A server that stalls once is not waited on for each remaining bundle: start with what is here.
                manager.ReportTimedOut();
                LeaveTheRest("the resource server stopped answering");
            }
            else if (manager.FailedFileCount >= MaxFailedDownloads && NewAssets.Count > 0)
            {
                manager.ReportGaveUp(HotFixManager.TooManyFailuresText);
                LeaveTheRest($"{manager.FailedFileCount} bundles failed");
            }
            yield return null;
        }
        DownloadFinished = true;
    }

    /// <summary>Leaves the bundles not yet tried, <paramref name="current"/> with them when given, for the next start.</summary>
    private void LeaveTheRest(string why, AssetsInfo? current = null)
    {
        int left = NewAssets.Count + (current == null ? 0 : 1);
        LogManager.Warning("HotFix: {0}; {1} bundles are left for the next start", why, left);
        manager.FailedFileCount += left;
        NewAssets.Clear();
    }

    /// <summary>Why a download of <paramref name="bytes"/> must not start: it would leave less than the reserve free; none when it may.</summary>
    private string? RoomShort(long bytes)
    {
        long free;
        try
        {
            free = FreeSpace(persistentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"the free space of {persistentFolder} cannot be read ({e.Message})";
        }
        return free - bytes >= FreeSpaceReserveBytes ? null
            : $"the disk of {persistentFolder} has {free} bytes free, and the next bundle ({bytes} bytes) would leave less than the {FreeSpaceReserveBytes} kept free";
    }

    /// <summary>Why a finished download must not replace anything; none when its size and digest are the listed ones.</summary>
    private static string? DownloadFault(WebOp op, AssetsInfo info)
    {
        if (op.Error != null || op.ResponseCode != 200) return op.Error ?? "no response";
        if (op.Received != info.Size) return $"size {op.Received} bytes, listed {info.Size}";
        if (!string.Equals(op.BodyMD5, info.AssetMD5, StringComparison.OrdinalIgnoreCase)) return $"digest {op.BodyMD5}, listed {info.AssetMD5}";
        return null;
    }

    private static bool PutInPlace(string temp, string path, AssetsInfo info, List<AssetListFile.Entry> entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The rename is the only step that touches the old copy: it is whole before or whole after.
        File.Move(temp, path, overwrite: true);
        VersionHelper.UpdateAssetsInfo(info);
        var entry = new AssetListFile.Entry(info.AssetName, info.AssetMD5, info.Size);
        // The first line of a name is the one read: it is replaced in place, and any later one goes.
        int at = entries.FindIndex(e => e.Name == entry.Name);
        if (at < 0) entries.Add(entry);
        else
        {
            entries.RemoveAll(e => e.Name == entry.Name);
            entries.Insert(at, entry);
        }
        return true;
    }

    private IEnumerator Unzip()
    {
        while (true)
        {
            if (DownloadFinished && FileBuffs.Count == 0)
            {
                NextHotFixPipeline = EHotFixPipeline.Success;
                yield break;
            }
            if (FileBuffs.Count == 0)
            {
                yield return null;
                continue;
            }
            var (info, temp) = FileBuffs.Dequeue();
            string? path = BundleFile(info.AssetName);
            if (path == null)
            {
                DeleteQuietly(temp);
                yield return null;
                continue;
            }
            LogManager.Debug("保存资源资源{0}到{1}", info.AssetName, path);
            yield return null;
            // The rename and the bundle's line are one change under the list's lock: another writer's changes stay.
            yield return WithTheList(() => AssetListFile.TryUpdate(PersistentAssetsListPath, entries => PutInPlace(temp, path, info, entries)), e =>
            {
                LogManager.Error("HotFix: cannot put {0} in place: {1}; the old copy stays", path, e.Message);
                manager.FailedFileCount++;
                DeleteQuietly(temp);
            });
            if (listHeldElsewhere) yield break;
            yield return null;
        }
    }
}
