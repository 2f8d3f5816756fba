/*
 * Decides what the hot update has to do, in three coroutines that each name their successor in
 * NextHotFixPipeline. The version check compares the shipped, persistent and server versions;
 * InitAssets resets the player's folder to the shipped asset list; the list check compares the
 * server's list with the persistent one. That last step fills NewAssets and ExcessAssets, which
 * FixAssets later empties. The steps share HttpReq, set only while a server request is in use, and
 * listHeldElsewhere, which ends InitAssets without a next step.
 */
using System.Collections;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Client.App.Hotfix;

public sealed partial class HotFixState
{
    /// <summary>
    /// A failed load only logs a warning and the step goes on: the choice at the end works with
    /// whichever versions VersionHelper holds by then, null included.
    /// </summary>
    private IEnumerator CheckBuildVersionCoroutine()
    {
        manager.CheckVersionProgress = 0;
        LogManager.Debug("尝试加载Streaming版本信息 {0}", StreamingVersionPath);
        using (var op = Web.LoadUrl(StreamingVersionPath))
        {
            yield return op;
            if (op.Error == null) VersionHelper.SetStreamingVersion(Body(op));
            else LogManager.Warning("加载Streaming版本信息失败 {0}", op.Error);
        }
        manager.CheckVersionProgress = 0.3f;
        yield return null;

        LogManager.Debug("尝试加载Remote版本信息 {0}", RemoteVersionPath);
        HttpReq = Web.Get(RemoteVersionPath, RemoteTimeoutSeconds, MaxVersionBytes);
        yield return HttpReq;
        // An HTTP error page can arrive without a transport error, so code 200 is required too
        // before the body is read as a version.
        if (HttpReq.Error == null && HttpReq.ResponseCode == 200) VersionHelper.SetRemoteVersion(Body(HttpReq));
        else LogManager.Warning("尝试加载Remote版本信息失败 {0} responseCode == {1}", HttpReq.Error, HttpReq.ResponseCode);
        // A timeout does not end the step; it sets the panel's text, and the choice below is made
        // without a fresh server version.
        if (HttpReq.TimedOut) manager.ReportTimedOut();
        HttpReq.Dispose();
        HttpReq = null;
        manager.CheckVersionProgress = 0.6f;
        yield return null;

        LogManager.Debug("尝试加载Persistent版本信息 {0}", PersistentVersionPath);
        using (var op = Web.LoadUrl("file://" + PersistentVersionPath))
        {
            yield return op;
            if (op.Error == null) VersionHelper.SetPersistentVersion(Body(op));
            else LogManager.Warning("加载Persistent版本信息失败 {0}", op.Error);
        }
        manager.CheckVersionProgress = 0.9f;
        yield return null;

        var s = VersionHelper.StreamingVersion;
        var p = VersionHelper.PersistentVersion;
        var r = VersionHelper.RemoteVersion;
        // This case is tested first, so a needed reset wins over a differing server build. With
        // shipped build 5 and persistent build 4 the folder belongs to another build and is reset;
        // the same happens when no persistent version could be read. A missing shipped version
        // alone does not lead here.
        if (p == null || (s != null && s.BuildVersion != p.BuildVersion))
        {
            NextHotFixPipeline = EHotFixPipeline.InitAssets;
            manager.CheckVersionProgress = 1;
        }
        else if (s == null || (r != null && r.BuildVersion != s.BuildVersion))
        {
            // Here a persistent version exists and does not contradict the shipped one. The
            // server's build only has to differ, newer or older. A null server version does not
            // lead here by itself, so an offline start with matching local versions goes on to the
            // list check.
            NextHotFixPipeline = EHotFixPipeline.FixBuild;
            manager.CheckVersionProgress = 1;
        }
        else
        {
            NextHotFixPipeline = EHotFixPipeline.CheckAssetsList;
        }
    }

    /// <summary>
    /// Deletes the downloaded bundles and their list, then writes the version and the shipped list.
    /// If a run is cut off after the version is written but before the list is, the versions match
    /// at the next start; the list check then finds no local list and returns here, provided the
    /// server's list arrived.
    /// </summary>
    private IEnumerator InitAssets()
    {
        LogManager.Debug("删除沙盒目录更新的资源");
        // Links the player made in the folder, and what they lead to, are left as they are.
        PlayerFiles.DeleteTree(PersistentABPath, LinkLeft);
        manager.CheckVersionProgress = 0.1f;
        yield return null;

        LogManager.Debug("删除沙盒目录资源列表");
        if (File.Exists(PersistentAssetsListPath) && MayChange(PersistentAssetsListPath)) File.Delete(PersistentAssetsListPath);
        // Another build: what failed in the last one may not fail in it.
        if (VersionHelper.PersistentVersion?.BuildVersion != VersionHelper.StreamingVersion?.BuildVersion) PutAsideDigests.Forget(persistentFolder);
        manager.CheckVersionProgress = 0.2f;
        yield return null;

        LogManager.Debug("保存版本信息到{0}", PersistentVersionPath);
        // Both the version file and its ".tmp" neighbour must be changeable. If either is refused,
        // MayChange logs why, the version stays unwritten and the reset goes on.
        if (MayChange(PersistentVersionPath) && MayChange(PersistentVersionPath + ".tmp")) VersionHelper.RecodeVersion(PersistentVersionPath);
        manager.CheckVersionProgress = 0.3f;
        yield return null;

        LogManager.Debug("尝试加载Streaming资源列表 {0}", StreamingAssetsListPath);
        using var op = Web.LoadUrl(StreamingAssetsListPath);
        yield return op;
        manager.CheckVersionProgress = 0.8f;
        if (op.Error == null)
        {
            // The list has to be set in memory first, because TryRecodeAssetList below is given
            // only the path to write to.
            VersionHelper.SetPersistentAssetsList(Body(op));
            LogManager.Debug("保存资源列表到{0}", PersistentAssetsListPath);
            // A reset: the list is written whole, the lock tried once a frame.
            bool written = true;
            // WithTheList returns normally whether the list was written, the write failed or the
            // lock stayed taken. The callback clears "written" for a failure, and
            // listHeldElsewhere marks the lock, so both are checked afterwards.
            yield return WithTheList(() => VersionHelper.TryRecodeAssetList(PersistentAssetsListPath), e =>
            {
                ListNotWritten(e);
                written = false;
            });
            if (listHeldElsewhere) yield break;
            manager.CheckVersionProgress = 1;
            NextHotFixPipeline = written ? EHotFixPipeline.CheckAssetsList : EHotFixPipeline.Fail;
        }
        else
        {
            LogManager.Debug("加载Streaming资源列表失败 {0} ", op.Error);
            manager.CheckVersionProgress = 1;
            NextHotFixPipeline = EHotFixPipeline.Fail;
        }
    }

    /// <summary>
    /// Compares the two lists by bundle name and digest; no bundle file is opened or hashed here.
    /// Nothing on disk changes in this step, it only fills the queues.
    /// </summary>
    private IEnumerator CheckAssetsListCoroutine()
    {
        manager.CheckVersionProgress = 0;
        LogManager.Debug("尝试下载Remote资源列表 {0}", RemoteAssetsListUrl);
        HttpReq = Web.Get(RemoteAssetsListUrl, RemoteTimeoutSeconds, MaxListBytes);
        yield return HttpReq;
        bool gotList = HttpReq.Error == null && HttpReq.ResponseCode == 200;
        if (gotList) gotList = TakeRemoteList(HttpReq.Bytes);
        else LogManager.Warning("下载Remote资源列表失败 {0} responseCode == {1}", HttpReq.Error, HttpReq.ResponseCode);
        if (HttpReq.TimedOut) manager.ReportTimedOut();
        else if (HttpReq.IsTooLarge) manager.ReportGaveUp(HotFixManager.ListTooLongText);
        HttpReq.Dispose();
        HttpReq = null;
        if (!gotList)
        {
            // Without a usable server list there is nothing to compare, so the update ends as a
            // success with the local data, and no bundle is fetched or deleted.
            NextHotFixPipeline = EHotFixPipeline.Success;
            yield break;
        }
        manager.CheckVersionProgress = 0.1f;
        yield return null;

        LogManager.Debug("尝试加载Persistent资源列表 {0}", PersistentAssetsListPath);
        using (var op = Web.LoadUrl("file://" + PersistentAssetsListPath))
        {
            yield return op;
            if (op.Error != null)
            {
                LogManager.Warning("加载本地资源列表失败 {0}", op.Error);
                // Without the local list it is unknown which bundles are here, so the folder is
                // reset and the list rebuilt from the shipped one.
                NextHotFixPipeline = EHotFixPipeline.InitAssets;
                yield break;
            }
            VersionHelper.SetPersistentAssetsList(Body(op));
        }
        manager.CheckVersionProgress = 0.3f;
        yield return null;

        LogManager.Debug("计算需要更新的资源");
        manager.HotFixSize = 0;
        manager.HotFixTotalSize = 0;
        manager.HotFixFileCount = 0;
        var remote = VersionHelper.RemoteAssetsList;
        var local = VersionHelper.PersistentAssetsList;
        var putAside = PutAsideDigests.Read(persistentFolder);
        int done = 0;
        // The loop yields between entries, so it walks a copy: entries added to the dictionary in
        // a later frame would break a live enumeration.
        foreach (var (name, info) in remote.ToArray())
        {
            if (info.Size is < 0 or > MaxBundleBytes)
            {
                // Kept in the remote list, so the copy here is not taken for an excess one either: it stays as it is.
                LogManager.Warning("HotFix: the server lists {0} at {1} bytes, {2}; it is not downloaded and the copy here stays",
                    AssetListFile.Shown(name), info.Size, info.Size < 0 ? "below zero" : $"more than the {MaxBundleBytes} a bundle may have");
            }
            else if (local.TryGetValue(name, out var have) && have.AssetMD5 == info.AssetMD5)
            {
                // The copy here is the server's.
            }
            else if (putAside.Holds(name, info.AssetMD5))
            {
                // A copy of this digest failed here before: fetched again it would fail again.
                LogManager.Warning("HotFix: {0} with the digest {1} was put aside here before; it is not fetched again (the shipped copy serves)",
                    AssetListFile.Shown(name), AssetListFile.Shown(info.AssetMD5));
            }
            else
            {
                // Queued when the listed size is in range, the digest was not put aside, and the
                // name is either missing locally or listed there with another digest.
                NewAssets.Enqueue(info);
                manager.HotFixTotalSize += info.Size;
                manager.HotFixFileCount++;
            }
            done++;
            if (done % EntriesPerFrame == 0 || done == remote.Count)
            {
                // Moves from 0.3 to 0.6: entry 100 of 200 gives 0.3 + 0.3 * 100 / 200 = 0.45. The
                // float factor comes first, so there is no integer division, and an empty list
                // never reaches the division.
                manager.CheckVersionProgress = 0.3f + 0.3f * done / remote.Count;
                yield return null;
            }
        }

        LogManager.Debug("需要更新的资源 {0}", manager.HotFixFileCount);
        LogManager.Debug("计算需要删除的资源");
        done = 0;
        foreach (var (name, info) in local.ToArray())
        {
            if (!remote.ContainsKey(name)) ExcessAssets.Enqueue(info);
            done++;
            if (done % EntriesPerFrame == 0 || done == local.Count)
            {
                manager.CheckVersionProgress = 0.6f + 0.3f * done / local.Count;
                yield return null;
            }
        }
        LogManager.Debug("需要删除的资源 {0}", ExcessAssets.Count);
        manager.CheckVersionProgress = 1;
        // Both queues must be complete by now, since the sum is worked out from them.
        long after = HeldAfterUpdate();
        if (after > MaxUpdateBytes)
        {
            LogManager.Warning("HotFix: with the server's list the player's bundle folder would hold {0} bytes ({1} bundles to fetch, {2} bytes), more than the {3} allowed; nothing is fetched or deleted, starting with the local data",
                after, manager.HotFixFileCount, manager.HotFixTotalSize, MaxUpdateBytes);
            manager.ReportGaveUp(HotFixManager.TooLargeText);
            // Bundles given up count as failed. The queues are emptied so that no later step acts
            // on a refused list.
            manager.FailedFileCount += NewAssets.Count;
            NewAssets.Clear();
            ExcessAssets.Clear();
            NextHotFixPipeline = EHotFixPipeline.Fail;
            yield break;
        }
        // An up-to-date folder goes this way too: with both queues empty nothing is downloaded,
        // and Unzip moves on to Success.
        NextHotFixPipeline = EHotFixPipeline.FixAssets;
    }

    /// <summary>
    /// What the player's bundle folder would hold once this update is done: what it holds now (links not followed, so
    /// what earlier starts brought counts), less the copies it deletes or replaces, plus the listed sizes of the
    /// downloads (binding: a download of another size is refused).
    /// </summary>
    private long HeldAfterUpdate()
    {
        // Keyed by full path, the form WhyNotABundle hands back, so a bundle name from a list
        // finds its file on disk.
        var held = new Dictionary<string, long>(StringComparer.Ordinal);
        string root = Path.GetFullPath(PersistentABPath);
        if (Directory.Exists(root) && !PlayerFiles.IsLink(root))
        {
            // Setting AttributesToSkip replaces the default, which skips hidden and system files,
            // so those are counted here. Folders that cannot be read are passed over instead of
            // throwing.
            var walk = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
            foreach (var file in new DirectoryInfo(root).EnumerateFiles("*", walk)) held[file.FullName] = file.Length;
        }
        // Example: A 10, B 20 and C 5 bytes make 35. With C in ExcessAssets, and A listed at 12
        // and a new D at 7 in NewAssets, the result is 35 - 5 - 10 + 12 + 7 = 39.
        long total = held.Values.Sum();
        foreach (var info in ExcessAssets)
            if (WhyNotABundle(info.AssetName, out string file) == null && held.Remove(file, out long bytes)) total -= bytes;
        foreach (var info in NewAssets)
        {
            // DownLoadZip skips these names as well, so they add nothing. WhyNotABundle is used
            // instead of BundleFile because it does not log the refusal.
            if (WhyNotABundle(info.AssetName, out string file) != null) continue;
            // Remove takes the file out of the table, so an old copy is subtracted once even if
            // its name comes up again.
            if (held.Remove(file, out long bytes)) total -= bytes;
            total += info.Size;
        }
        return total;
    }

    /// <summary>
    /// Takes the server's list unless not one line of it parses: an error page served with code 200 must not read
    /// as "the build has no bundles", which would delete every persistent bundle.
    /// </summary>
    private bool TakeRemoteList(byte[] body)
    {
        // A last line without a line break counts too: "a\nb" and "a\nb\n" both give 2, and an
        // empty body gives 0.
        int lines = body.AsSpan().Count((byte)'\n') + (body.Length > 0 && body[^1] != (byte)'\n' ? 1 : 0);
        // Checked on the raw bytes before parsing, so an overlong list never replaces the one
        // VersionHelper holds.
        if (lines > MaxListEntries)
        {
            LogManager.Error("HotFix: the server's asset list has {0} lines, more than the {1} taken; nothing is changed", lines, MaxListEntries);
            manager.ReportGaveUp(HotFixManager.ListTooLongText);
            return false;
        }
        VersionHelper.SetRemoteAssetsList(new MemoryStream(body));
        if (VersionHelper.RemoteAssetsList.Count > 0) return true;
        LogManager.Error("HotFix: the server's asset list ({0} bytes) has no valid line; nothing is changed", body.Length);
        return false;
    }
}
