using System.Collections;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Client.App.Hotfix;

/// <summary>
/// The player's folder as the update changes it: only files inside it, links never followed nor removed, and the asset
/// list changed line by line under its lock, which is tried once a frame.
/// </summary>
public sealed partial class HotFixState
{
    // Tried once: the lines of bundles deleted and not yet dropped stay while another process holds the list, and the
    // next update deletes those bundles again (the server does not list them).
    private void RecordPersistentList()
    {
        try
        {
            if (unrecorded.Count > 0 && !RecordDeletions())
                LogManager.Warning("HotFix: {0} is locked by another process; {1} lines of deleted bundles stay in it", PersistentAssetsListPath, unrecorded.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Error("HotFix: cannot write {0}: {1}", PersistentAssetsListPath, e.Message);
        }
    }

    /// <summary>Drops the lines of the deleted bundles from the list as it is on disk now; false while another process holds it.</summary>
    private bool RecordDeletions()
    {
        bool done = AssetListFile.TryUpdate(PersistentAssetsListPath, entries => entries.RemoveAll(e => unrecorded.Contains(e.Name)) > 0);
        if (done) unrecorded.Clear();
        return done;
    }

    /// <summary>
    /// Runs <paramref name="attempt"/>, a change of the player's list that only tries its lock, once a frame until it is
    /// made; an error goes to <paramref name="failed"/>. While another process keeps the lock past
    /// <see cref="ListLockWaitSeconds"/> it stops, and the update with it.
    /// </summary>
    private IEnumerator WithTheList(Func<bool> attempt, Action<Exception> failed)
    {
        double since = Now;
        while (true)
        {
            bool done;
            try
            {
                done = attempt();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed(e);
                yield break;
            }
            if (done) yield break;
            if (Now - since >= ListLockWaitSeconds)
            {
                listHeldElsewhere = true;
                yield break;
            }
            yield return null;
        }
    }

    private void ListNotWritten(Exception e) => LogManager.Error("HotFix: cannot write {0}: {1}", PersistentAssetsListPath, e.Message);

    /// <summary>
    /// The persistent file of a bundle name from a list; none for a name that would leave the bundle folder
    /// (the server's list must not choose where files are written or deleted), also through a link, or that names a link.
    /// </summary>
    private string? BundleFile(string name)
    {
        if (WhyNotABundle(name, out string full) is not { } why) return full;
        // Control characters written as escapes: a log line must not carry a NUL or a line break of the server's.
        LogManager.Error("HotFix: the bundle name \"{0}\" {1}; skipped", AssetListFile.Shown(name), why);
        return null;
    }

    private string? WhyNotABundle(string name, out string full)
    {
        full = "";
        string root = Path.GetFullPath(PersistentABPath);
        string normalized = name.Replace('\\', '/');
        if (normalized.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0) return "holds a character no file name may hold";
        if (normalized.Length == 0 || Path.IsPathRooted(normalized)) return "leaves the bundle folder";
        // "dir/" names a folder, not a bundle: writing or deleting it would fail or take the folder with it.
        if (normalized.EndsWith('/')) return "names a folder";
        full = Path.GetFullPath(Path.Combine(root, normalized));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "leaves the bundle folder";
        if (PlayerFiles.WhyNotChangeable(persistentFolder, full, BundleCopies.BundleFolder) is { } notHere) return notHere;
        return Directory.Exists(full) ? "names a folder" : null;
    }

    /// <summary>Whether a file of the player's folder may be deleted or replaced; when not, the error line says why.</summary>
    private bool MayChange(string file)
    {
        if (PlayerFiles.WhyNotChangeable(persistentFolder, file) is not { } why) return true;
        LogManager.Error("HotFix: {0} {1}; it is left as it is", file, why);
        return false;
    }

    private static void LinkLeft(string link) => LogManager.Warning("HotFix: {0} is a link, which is left as it is", link);

    private void RemoveDownloadTemp()
    {
        try
        {
            PlayerFiles.DeleteTree(DownloadTempPath, LinkLeft);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Warning("HotFix: cannot remove the download folder {0}: {1}", DownloadTempPath, e.Message);
        }
    }

    private static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Warning("HotFix: cannot remove {0}: {1}", file, e.Message);
        }
    }
}
