using System.Security.Cryptography;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game.Save.Backup;

// The "backups" folder beside the save files: taking a generation of the main save, listing the generations and
// pruning them. Taking one never fails a save: a backup that cannot be made is logged once and skipped.
public sealed class BackupFolder
{
    public const string FolderName = "backups";

    private readonly EngineLog? _log;
    private readonly RetentionPolicy _policy;
    private bool _failureLogged;
    // The content hash of the newest generation as this process last saw it, so that a hub opening with
    // nothing changed does not read the newest generation again to learn that it equals the save.
    private (string Path, long Size, DateTime Written, byte[] Hash)? _newest;

    public BackupFolder(string dataFolder, EngineLog? log = null, RetentionPolicy? policy = null)
    {
        FolderPath = System.IO.Path.Combine(dataFolder, FolderName);
        _log = log;
        _policy = policy ?? new RetentionPolicy();
    }

    public string FolderPath { get; }

    // The seam every rename and folder sync of the backups goes through, the save's own.
    internal ISaveFileSystem FileSystem { get; set; } = SaveFileSystem.Instance;

    // Why the last Take could not keep the file, or null when it kept it or found it already kept.
    public string? LastFailure { get; private set; }

    // Newest first, by sequence. A missing folder has no generations.
    public IReadOnlyList<BackupGeneration> List()
    {
        if (!Directory.Exists(FolderPath))
        {
            return [];
        }

        // A copy a killed process left half-written never became a generation; nothing else will ever remove it.
        SideFiles.RemoveStale(FolderPath, BackupGeneration.Extension + AtomicFile.PartialSuffix, SideFiles.ProcessStartUtc);
        var generations = new List<BackupGeneration>();
        foreach (FileInfo file in new DirectoryInfo(FolderPath).EnumerateFiles("*" + BackupGeneration.Extension))
        {
            if (BackupGeneration.TryParseName(file.Name, out long sequence, out DateTime taken))
            {
                generations.Add(new BackupGeneration(sequence, taken, file.FullName, file.Length));
            }
        }

        generations.Sort((a, b) => b.Sequence.CompareTo(a.Sequence));
        return generations;
    }

    // Keeps the content of `saveFile` as a new generation unless it equals the newest one, then prunes. Returns the
    // new generation, or null when nothing was taken (no file, the same content, or a failure, which is logged).
    // `knownHash` is the SHA-256 of the file when the caller knows it is unchanged since it wrote it.
    public BackupGeneration? Take(string saveFile, DateTime now, byte[]? knownHash = null)
    {
        LastFailure = null;
        try
        {
            if (!File.Exists(saveFile))
            {
                return null;
            }

            IReadOnlyList<BackupGeneration> generations = List();
            var source = new FileInfo(saveFile);
            byte[] hash = knownHash ?? HashOf(saveFile);
            if (generations.Count > 0 && generations[0].Size == source.Length && NewestHash(generations[0]).AsSpan().SequenceEqual(hash))
            {
                return null;
            }

            if (!Directory.Exists(FolderPath))
            {
                // The new folder's own entry reaches the disk only with a sync of the folder holding it; without
                // it a power cut could take the folder, and the generation in it, after the generation's sync.
                Directory.CreateDirectory(FolderPath);
                FileSystem.SyncFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(FolderPath))!);
            }

            if (generations.Count > 0 && generations[0].Sequence >= BackupGeneration.MaxSequence)
            {
                generations = Renumber(generations);
            }

            long sequence = generations.Count == 0 ? 1 : generations[0].Sequence + 1;
            string target = System.IO.Path.Combine(FolderPath, BackupGeneration.FileName(sequence, ToUtc(now)));
            Place(saveFile, target);
            var taken = new FileInfo(target);
            _newest = (taken.FullName, taken.Length, taken.LastWriteTimeUtc, hash);
            var generation = new BackupGeneration(sequence, ToUtc(now), taken.FullName, taken.Length);
            Prune([generation, .. generations], now, source.Length);
            _failureLogged = false;
            return generation;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastFailure = e.Message;
            if (!_failureLogged)
            {
                _failureLogged = true;
                _log?.Warning($"backup failed: {e.Message}");
            }

            return null;
        }
    }

    public void Prune(IReadOnlyList<BackupGeneration> generations, DateTime now, long currentSaveSize)
    {
        foreach (BackupGeneration old in _policy.ToPrune(generations, now, currentSaveSize))
        {
            File.Delete(old.Path);
        }

    }

    // At the top of the sequence range the generations are numbered again from 1, oldest first, so that the next
    // sequence is never one the listing cannot see. Each new number is at most the old one, and the renames go
    // oldest first, so no name is taken twice.
    private IReadOnlyList<BackupGeneration> Renumber(IReadOnlyList<BackupGeneration> newestFirst)
    {
        var renumbered = new List<BackupGeneration>(newestFirst.Count);
        long next = 1;
        foreach (BackupGeneration generation in newestFirst.Reverse())
        {
            string path = System.IO.Path.Combine(FolderPath, BackupGeneration.FileName(next, generation.TakenUtc));
            if (path != generation.Path)
            {
                FileSystem.Replace(generation.Path, path);
            }

            renumbered.Add(generation with { Sequence = next, Path = path });
            next++;
        }

        FileSystem.SyncFolder(FolderPath);
        _newest = null;
        _log?.Info($"backup generations numbered again from 1: the sequence reached {BackupGeneration.MaxSequence}");
        renumbered.Reverse();
        return renumbered;
    }

    private DateTime ToUtc(DateTime now)
    {
        try
        {
            return TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(now, DateTimeKind.Unspecified), _policy.Zone);
        }
        catch (ArgumentException)
        {
            // A local time the clock skipped (the hour a daylight-saving change leaves out).
            return DateTime.SpecifyKind(now - _policy.Zone.BaseUtcOffset, DateTimeKind.Utc);
        }
    }

    // Always a copy, which only appears under its name once complete and is synced with its folder. A hard link
    // would cost no space, but it shares the main file's content: damage written into the main file in place (a
    // failing disk, another program) would reach the newest generation too, the one a player restores first.
    private void Place(string saveFile, string target) => AtomicFile.Copy(saveFile, target, FileSystem);

    private byte[] NewestHash(BackupGeneration newest)
    {
        var file = new FileInfo(newest.Path);
        if (_newest is { } known && known.Path == file.FullName && known.Size == file.Length && known.Written == file.LastWriteTimeUtc)
        {
            return known.Hash;
        }

        byte[] hash = HashOf(newest.Path);
        _newest = (file.FullName, file.Length, file.LastWriteTimeUtc, hash);
        return hash;
    }

    private byte[] HashOf(string path)
    {
        using FileStream file = FileSystem.OpenForReading(path);
        return SHA256.HashData(file);
    }
}
