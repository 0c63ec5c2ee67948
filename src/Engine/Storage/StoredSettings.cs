using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Storage;

/// <summary>
/// The persistent key-value store of the player's progress and preferences (int, float, string).
/// A set value is visible to every later get at once; <see cref="Save"/> makes it permanent in
/// settings.json of the directory given to <see cref="Open"/>. Until then the store lives in
/// memory only. It also saves when <see cref="Application.quitting"/> fires.
/// </summary>
/// <remarks>
/// Saving writes a temp file of its own name (settings.json.&lt;process&gt;-&lt;n&gt;.tmp), flushes it
/// to the disk and renames it over settings.json, whose last good version stays beside it as
/// settings.json.bak; then the folder is flushed, so the file is always either the old or the
/// new one. Every write is done by the store's writer thread, one after the other in the order
/// the values were taken: <see cref="Save"/> waits for its own, <see cref="SaveInBackground"/>
/// takes the values at once (into reused lists, so play allocates nothing) and returns; the
/// store waits for a write still under way before it opens another folder, when the game quits,
/// on a crash (an unhandled exception) and when the process exits. On open, a complete temp file that is not older than settings.json is a save stopped
/// just before its rename and is finished; an incomplete or older one is discarded and
/// settings.json stays the truth. A file that cannot be used is moved aside to
/// settings.json.corrupt-&lt;UTC time&gt; and the backup, if good, is restored, else the store
/// starts from defaults. A file that cannot be read (permissions, a disk error), or a folder, pipe
/// or device where settings.json belongs, is never moved or replaced: that run does not save.
/// Only regular files of at most <see cref="MaxFileBytes"/> are read.
/// </remarks>
public static class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>The last good settings.json before the latest save.</summary>
    public const string BackupFileName = FileName + ".bak";

    /// <summary>Larger files are not read: no store of a few dozen keys comes near it.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const string Prefix = "[StoredSettings] ";

    private static readonly object _lock = new();
    private static Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _typeMismatchesLogged = new(StringComparer.Ordinal);
    private static string _directory;
    private static bool _dirty;
    private static bool _saveBlocked;
    private static bool _saveFailing;
    private static bool _inMemoryNoticeLogged;
    private static bool _quitHooked;
    // The main file holds a save that loaded or was written whole: it may become the backup.
    private static bool _mainIsGood;
    // Keys whose value came from the file, and the first such key whose type a set changed.
    private static readonly HashSet<string> _fromFile = new(StringComparer.Ordinal);
    private static string _retypedKey;
    private static int _tmpCounter;

    // Values taken for the writer thread (the latest, waiting) and the ones it is writing: two lists
    // swapped between them, so taking values allocates nothing once they have room for every key.
    private const int ExpectedKeys = 64;
    private static List<KeyValuePair<string, StoredValue>> _queued = new(ExpectedKeys);
    private static List<KeyValuePair<string, StoredValue>> _writing = new(ExpectedKeys);
    private static bool _writeQueued;
    // Each taking of values gets the next number; the writer records the last one it finished.
    private static long _queuedTicket;
    private static long _writtenTicket;
    private static bool _lastWriteSucceeded = true;
    private static Thread _writer;

    /// <summary>How long a crash or the process's exit waits for a write under way.</summary>
    private static readonly TimeSpan _exitWait = TimeSpan.FromSeconds(5);

    static StoredSettings() => StaticReset.Register(Reset);

    /// <summary>Full path of settings.json, or null while the store lives in memory.</summary>
    public static string FilePath
    {
        get
        {
            lock (_lock)
                return _directory == null ? null : Path.Combine(_directory, FileName);
        }
    }

    /// <summary>True when values were set or deleted since the last successful save.</summary>
    public static bool HasUnsavedChanges
    {
        get
        {
            lock (_lock)
                return _dirty;
        }
    }

    /// <summary>
    /// Loads the store from settings.json in <paramref name="directory"/> (created if missing) and saves
    /// there from now on. Values set before the first open are kept and win over the file's. Opening
    /// another directory first saves pending changes to the current one. Returns false when the
    /// directory is unusable.
    /// </summary>
    public static bool Open(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            Debug.LogError(Prefix + "Open needs a directory; settings stay in memory and will not be saved.");
            return false;
        }

        lock (_lock)
        {
            StartWriter();
            if (_directory != null)
                SaveLocked(wait: true);
            else
                WaitForWrites(Timeout.InfiniteTimeSpan);

            string fullPath;
            try
            {
                fullPath = Path.GetFullPath(directory);
                Directory.CreateDirectory(fullPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError($"{Prefix}Cannot use data directory \"{directory}\": {Debug.Describe(e)}. Settings stay in memory and will not be saved.");
                return false;
            }

            var earlier = _directory == null ? _values : null;
            _directory = fullPath;
            _dirty = false;
            _saveBlocked = false;
            _saveFailing = false;
            _mainIsGood = false;
            _retypedKey = null;
            _lastWriteSucceeded = true;
            _values = Load(fullPath);
            _fromFile.Clear();
            _fromFile.UnionWith(_values.Keys);
            if (earlier != null && earlier.Count > 0)
            {
                foreach (var (key, value) in earlier)
                    _values[key] = value;
                _dirty = true;
            }

            if (!_quitHooked)
            {
                Application.quitting += OnQuitting;
                _quitHooked = true;
            }
            return true;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredValue.ValueKind.Int, out var value) ? value.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredValue.ValueKind.Float, out var value) ? value.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredValue.ValueKind.String, out var value) ? value.String : defaultValue;

    public static void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores any text; null is stored as the empty string.</summary>
    public static void SetString(string key, string value) => Set(key, StoredValue.Of(value));

    public static bool HasKey(string key)
    {
        if (!IsValidKey(key, "HasKey"))
            return false;
        lock (_lock)
            return _values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (!IsValidKey(key, "DeleteKey"))
            return;
        lock (_lock)
        {
            NoteInMemoryOnce();
            _fromFile.Remove(key);
            if (_values.Remove(key))
                _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (_lock)
        {
            NoteInMemoryOnce();
            _fromFile.Clear();
            if (_values.Count == 0)
                return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes every value to settings.json when something changed since the last save, and waits
    /// for it. A failure is logged and the values stay in memory for a later try. Returns true when
    /// the file is current.
    /// </summary>
    public static bool Save()
    {
        lock (_lock)
            return SaveLocked(wait: true);
    }

    /// <summary>
    /// As <see cref="Save"/>, but the values taken now are written by the writer thread while the
    /// caller goes on: for saves in the middle of play and in the menus, which must not wait for
    /// the disk nor allocate. Saves stay in order; a failure is logged there and retried as
    /// <see cref="Save"/> retries.
    /// </summary>
    public static void SaveInBackground()
    {
        lock (_lock)
            SaveLocked(wait: false);
    }

    /// <summary>Waits until every save asked for so far is on the disk (or has failed).</summary>
    public static void WaitForSaves()
    {
        lock (_lock)
            WaitForWrites(Timeout.InfiniteTimeSpan);
    }

    private static bool TryGet(string key, StoredValue.ValueKind kind, out StoredValue value)
    {
        value = default;
        if (!IsValidKey(key, "Get"))
            return false;
        lock (_lock)
        {
            if (!_values.TryGetValue(key, out value))
                return false;
            if (value.Kind == kind)
                return true;
            // As the classic store does, a read of another type gives the default; said once per key.
            var wanted = StoredValue.NameOf(kind);
            if (_typeMismatchesLogged.Add(key + "\n" + wanted))
                Debug.LogWarning($"{Prefix}Key '{key}' holds a {value.KindName}; read as {wanted} it gives the default.");
            return false;
        }
    }

    private static void Set(string key, StoredValue value)
    {
        if (!IsValidKey(key, "Set"))
            return;
        lock (_lock)
        {
            NoteInMemoryOnce();
            if (_values.TryGetValue(key, out var old) && old.SameAs(value))
                return;
            // A stored value of another type is kept in a copy of the file before it is replaced.
            if (_fromFile.Remove(key) && old.Kind != value.Kind)
                _retypedKey ??= $"{key}' held a {old.KindName} and is now set as {value.KindName}";
            _values[key] = value;
            _dirty = true;
        }
    }

    private static bool IsValidKey(string key, string operation)
    {
        if (key != null)
            return true;
        Debug.LogError($"{Prefix}{operation} was called with a null key; nothing was read or stored.");
        return false;
    }

    private static void NoteInMemoryOnce()
    {
        if (_directory != null || _inMemoryNoticeLogged)
            return;
        _inMemoryNoticeLogged = true;
        Debug.LogWarning(Prefix + "No data directory is open; settings live in memory only and will not be saved.");
    }

    /// <summary>Takes the values for the writer when they changed; with <paramref name="wait"/>, waits until they are written. Called under the lock.</summary>
    private static bool SaveLocked(bool wait)
    {
        if (_directory == null)
        {
            NoteInMemoryOnce();
            return false;
        }
        if (_dirty)
        {
            if (_saveBlocked)
                return false;
            _queued.Clear();
            foreach (var entry in _values)
                _queued.Add(entry);
            _writeQueued = true;
            _queuedTicket++;
            _dirty = false;
            Monitor.PulseAll(_lock);
        }
        if (!wait)
            return true;
        WaitForWrites(Timeout.InfiniteTimeSpan);
        return _lastWriteSucceeded && !_dirty;
    }

    /// <summary>Waits, under the lock, until the writer has finished every write asked for (never on the writer itself).</summary>
    private static bool WaitForWrites(TimeSpan limit)
    {
        if (Thread.CurrentThread == _writer)
            return false;
        long until = limit == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (_writtenTicket < _queuedTicket)
        {
            long left = until - Environment.TickCount64;
            if (left <= 0)
                return false;
            Monitor.Wait(_lock, until == long.MaxValue ? Timeout.Infinite : (int)Math.Min(left, int.MaxValue));
        }
        return true;
    }

    private static void StartWriter()
    {
        if (_writer != null)
            return;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Settings writer" };
        _writer.Start();
        // A crash or an exit that skips the quit save still gets the write under way onto the disk.
        AppDomain.CurrentDomain.UnhandledException += (_, _) => WaitForExit();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForExit();
    }

    private static void WaitForExit()
    {
        if (!Monitor.TryEnter(_lock, _exitWait))
            return;
        try
        {
            WaitForWrites(_exitWait);
        }
        finally
        {
            Monitor.Exit(_lock);
        }
    }

    /// <summary>The writer thread: writes each taking of values in turn, never holding the lock while it waits for the disk.</summary>
    private static void WriterLoop()
    {
        while (true)
        {
            string directory;
            string retypedKey;
            bool mainIsGood;
            long ticket;
            lock (_lock)
            {
                while (!_writeQueued)
                    Monitor.Wait(_lock);
                (_queued, _writing) = (_writing, _queued);
                _writeQueued = false;
                ticket = _queuedTicket;
                directory = _directory;
                retypedKey = _retypedKey;
                _retypedKey = null;
                mainIsGood = _mainIsGood;
            }

            bool written = directory != null && Write(_writing, directory, ref retypedKey, mainIsGood);

            lock (_lock)
            {
                if (directory == _directory)
                {
                    if (written)
                    {
                        _mainIsGood = true;
                    }
                    else
                    {
                        // Kept for the next save and the quit save.
                        _dirty = true;
                        _retypedKey ??= retypedKey;
                    }
                }
                _lastWriteSucceeded = written;
                _writtenTicket = ticket;
                Monitor.PulseAll(_lock);
            }
        }
    }

    /// <summary>One write of <paramref name="values"/> to settings.json in <paramref name="directory"/>, on the writer thread.</summary>
    private static bool Write(List<KeyValuePair<string, StoredValue>> values, string directory, ref string retypedKey, bool mainIsGood)
    {
        var path = Path.Combine(directory, FileName);
        // A name of its own: never an old leftover, nor another process's file.
        var tmp = $"{path}.{Environment.ProcessId}-{++_tmpCounter}.tmp";
        try
        {
            var bytes = SettingsFileFormat.Write(values);
            Directory.CreateDirectory(directory);
            if (retypedKey != null)
                KeepRetypedCopy(path, ref retypedKey);
            LocalFiles.CheckFault(tmp);
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Commit(tmp, path, directory, mainIsGood);
        }
        catch (Exception e)
        {
            TryDelete(tmp);
            // One line per run of failures: a full disk must not flood the log on every write.
            if (!_saveFailing)
                Debug.LogError($"{Prefix}Could not save {path}: {Debug.Describe(e)}. Values stay in memory; saving is retried on the next save and when the game quits.");
            _saveFailing = true;
            return false;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            Debug.Log($"{Prefix}Saved {path} again after earlier failures.");
        }
        return true;
    }

    /// <summary>Renames a complete temp file over settings.json, the good old one becoming the backup, and flushes the folder.</summary>
    private static void Commit(string tmp, string path, string directory, bool mainIsGood)
    {
        if (mainIsGood && LocalFiles.KindOf(path) == FileKind.Regular)
            File.Replace(tmp, path, Path.Combine(directory, BackupFileName), ignoreMetadataErrors: true);
        else
            File.Move(tmp, path, overwrite: true);
        LocalFiles.SyncFolder(directory);
    }

    private static void KeepRetypedCopy(string path, ref string retypedKey)
    {
        if (LocalFiles.KindOf(path) != FileKind.Regular)
        {
            retypedKey = null;
            return;
        }
        var copy = AsideName(path, "retyped");
        File.Copy(path, copy);
        Debug.LogWarning($"{Prefix}Key '{retypedKey}; the file with the old value is kept as {copy}.");
        retypedKey = null;
    }

    private static Dictionary<string, StoredValue> Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        var finished = FinishInterruptedSave(directory, path);
        if (finished != null)
            return finished;

        var kind = LocalFiles.KindOf(path);
        if (kind == FileKind.Missing)
        {
            if (!TryReadBackup(directory, out var restored))
                return Empty();
            Debug.LogWarning($"{Prefix}{path} is missing; restored the last good save from {BackupFileName}.");
            _dirty = true;
            return restored;
        }
        if (kind != FileKind.Regular)
            return Unreadable(directory, path, $"it is {LocalFiles.Describe(kind)}, not a file; move it away so that progress can be saved");

        SettingsFileFormat.ReadResult result;
        try
        {
            var bytes = LocalFiles.ReadRegular(path, MaxFileBytes, out bool tooLarge);
            result = tooLarge
                ? new SettingsFileFormat.ReadResult { Error = $"larger than {MaxFileBytes / (1024 * 1024)} MB" }
                : SettingsFileFormat.Read(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not corrupt, only unreadable now: the file may be fine next run, so it stays where it is.
            return Unreadable(directory, path, $"it could not be read: {Debug.Describe(e)}");
        }

        if (result.IsComplete)
        {
            _mainIsGood = true;
            return result.Values;
        }

        var kept = MoveAside(path);
        if (result.Error != null)
        {
            if (kept != null && TryReadBackup(directory, out var restored))
            {
                Debug.LogError($"{Prefix}{path} could not be used ({result.Error}); kept it as {kept} and restored the last good save from {BackupFileName}.");
                _dirty = true;
                return restored;
            }
            ReportUnusable(path, kept, result.Error, "started from defaults");
            return Empty();
        }

        // The readable entries are kept and written back at the next save; the original stays aside.
        ReportUnusable(path, kept, $"{result.BadEntries} entries not understood", $"kept its other {result.Values.Count} values");
        _dirty = kept != null;
        return result.Values;
    }

    private static Dictionary<string, StoredValue> Empty() => new(StringComparer.Ordinal);

    /// <summary>A settings.json that is there but cannot be read: this run plays from the backup or defaults and never saves over it.</summary>
    private static Dictionary<string, StoredValue> Unreadable(string directory, string path, string reason)
    {
        _saveBlocked = true;
        bool restored = TryReadBackup(directory, out var values);
        Debug.LogError($"{Prefix}{path} is left untouched: {reason}. This run plays from {(restored ? "the last good save in " + BackupFileName : "defaults")} and does not save.");
        return restored ? values : Empty();
    }

    private static bool TryReadBackup(string directory, out Dictionary<string, StoredValue> values)
    {
        values = null;
        try
        {
            var bytes = LocalFiles.ReadRegular(Path.Combine(directory, BackupFileName), MaxFileBytes, out bool tooLarge);
            if (tooLarge)
                return false;
            var result = SettingsFileFormat.Read(bytes);
            if (!result.IsComplete)
                return false;
            values = result.Values;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No usable backup (none yet, most often).
            return false;
        }
    }

    /// <summary>
    /// Looks for the temp files of saves stopped before their rename (settings.json.tmp of older
    /// builds, settings.json.&lt;process&gt;-&lt;n&gt;.tmp): the newest complete one that is not older
    /// than settings.json is finished, every other one is removed.
    /// </summary>
    private static Dictionary<string, StoredValue> FinishInterruptedSave(string directory, string path)
    {
        List<string> leftovers;
        try
        {
            leftovers = Directory.EnumerateFiles(directory, FileName + "*.tmp").Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        string best = null;
        Dictionary<string, StoredValue> bestValues = null;
        DateTime bestTime = DateTime.MinValue;
        foreach (var tmp in leftovers)
        {
            SettingsFileFormat.ReadResult result;
            try
            {
                var bytes = LocalFiles.ReadRegular(tmp, MaxFileBytes, out bool tooLarge);
                result = tooLarge ? new SettingsFileFormat.ReadResult { Error = "too large" } : SettingsFileFormat.Read(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result = new SettingsFileFormat.ReadResult { Error = e.Message };
            }
            if (!result.IsComplete)
            {
                Debug.LogWarning($"{Prefix}Discarded the incomplete {tmp} of an interrupted save; {FileName} is kept as it was.");
                TryDelete(tmp);
                continue;
            }
            var time = File.GetLastWriteTimeUtc(tmp);
            if (LocalFiles.KindOf(path) == FileKind.Regular && time < File.GetLastWriteTimeUtc(path))
            {
                Debug.LogWarning($"{Prefix}Discarded {tmp}, which is older than {FileName}; {FileName} is kept as it was.");
                TryDelete(tmp);
                continue;
            }
            if (best != null && time < bestTime)
            {
                TryDelete(tmp);
                continue;
            }
            if (best != null)
                TryDelete(best);
            (best, bestValues, bestTime) = (tmp, result.Values, time);
        }
        if (best == null)
            return null;

        var kind = LocalFiles.KindOf(path);
        if (kind is FileKind.Folder or FileKind.Other)
            return null;
        try
        {
            // Whether the file it replaces was good is unknown; it stays as the backup only if it reads whole.
            _mainIsGood = kind == FileKind.Regular && ReadsWhole(path);
            Commit(best, path, directory, _mainIsGood);
            _mainIsGood = true;
            Debug.Log($"{Prefix}Finished an interrupted save: {best} replaced {FileName}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values are good; keep them in memory and let the next save write them.
            Debug.LogWarning($"{Prefix}Could not finish the interrupted save of {best}: {Debug.Describe(e)}; its values are used and saved again later.");
            _dirty = true;
        }
        return bestValues;
    }

    private static bool ReadsWhole(string path)
    {
        try
        {
            var bytes = LocalFiles.ReadRegular(path, MaxFileBytes, out bool tooLarge);
            return !tooLarge && SettingsFileFormat.Read(bytes).IsComplete;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Renames an unusable settings.json out of the way; null when that failed.</summary>
    private static string MoveAside(string path)
    {
        var target = AsideName(path, "corrupt");
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A free name beside <paramref name="path"/>: settings.json.corrupt-20250315T143005Z.</summary>
    private static string AsideName(string path, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.{why}-{stamp}";
        for (int n = 1; LocalFiles.KindOf(target) != FileKind.Missing; n++)
            target = $"{path}.{why}-{stamp}-{n}";
        return target;
    }

    private static void ReportUnusable(string path, string kept, string reason, string outcome)
    {
        if (kept != null)
        {
            Debug.LogError($"{Prefix}{path} could not be used ({reason}); kept it as {kept} and {outcome}.");
            return;
        }
        // Never overwrite the only copy: without a backup, this run does not save.
        _saveBlocked = true;
        Debug.LogError($"{Prefix}{path} could not be used ({reason}) and could not be moved aside; it is left untouched, the store {outcome} and will not save this run.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover tmp is overwritten by the next save and checked at the next open.
        }
    }

    private static void OnQuitting() => Save();

    private static void Reset()
    {
        lock (_lock)
        {
            WaitForWrites(Timeout.InfiniteTimeSpan);
            if (_quitHooked)
                Application.quitting -= OnQuitting;
            _quitHooked = false;
            _values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            _typeMismatchesLogged.Clear();
            _directory = null;
            _dirty = false;
            _saveBlocked = false;
            _saveFailing = false;
            _inMemoryNoticeLogged = false;
            _mainIsGood = false;
            _fromFile.Clear();
            _retypedKey = null;
            _lastWriteSucceeded = true;
        }
    }
}
