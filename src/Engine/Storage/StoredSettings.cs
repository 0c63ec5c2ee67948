using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Storage;

/// <summary>
/// The persistent key-value store of the player's progress and preferences (int, float, string).
/// A set value is visible to every later get at once; <see cref="Save"/> makes it permanent in
/// settings.json of the directory given to <see cref="Open"/>. Until then the store lives in
/// memory only. It also saves when <see cref="Application.quitting"/> fires.
/// </summary>
/// <remarks>
/// Saving writes settings.json.tmp, flushes it to the disk and renames it over settings.json,
/// so the file is always either the old or the new one. On open, a complete tmp that is not older
/// than settings.json is a save stopped just before its rename and is finished; an incomplete or
/// older one is discarded and settings.json stays the truth. A file that cannot be used is moved
/// aside to settings.json.corrupt-&lt;UTC time&gt; and the store starts from defaults.
/// </remarks>
public static class StoredSettings
{
    public const string FileName = "settings.json";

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
            if (_directory != null)
                SaveLocked();

            string fullPath;
            try
            {
                fullPath = Path.GetFullPath(directory);
                Directory.CreateDirectory(fullPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError($"{Prefix}Cannot use data directory \"{directory}\": {e.Message}. Settings stay in memory and will not be saved.");
                return false;
            }

            var earlier = _directory == null ? _values : null;
            _directory = fullPath;
            _dirty = false;
            _saveBlocked = false;
            _saveFailing = false;
            _values = Load(fullPath);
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
            if (_values.Remove(key))
                _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (_lock)
        {
            NoteInMemoryOnce();
            if (_values.Count == 0)
                return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes every value to settings.json when something changed since the last save. A failure is
    /// logged and the values stay in memory for a later try. Returns true when the file is current.
    /// </summary>
    public static bool Save()
    {
        lock (_lock)
            return SaveLocked();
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

    private static bool SaveLocked()
    {
        if (_directory == null)
        {
            NoteInMemoryOnce();
            return false;
        }
        if (!_dirty)
            return true;
        if (_saveBlocked)
            return false;

        var path = Path.Combine(_directory, FileName);
        var tmp = path + ".tmp";
        try
        {
            var bytes = SettingsFileFormat.Write(_values);
            Directory.CreateDirectory(_directory);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(tmp);
            // One line per run of failures: a full disk must not flood the log on every write.
            if (!_saveFailing)
                Debug.LogError($"{Prefix}Could not save {path}: {e.Message}. Values stay in memory; saving is retried on the next save.");
            _saveFailing = true;
            return false;
        }

        _dirty = false;
        if (_saveFailing)
        {
            _saveFailing = false;
            Debug.Log($"{Prefix}Saved {path} again after earlier failures.");
        }
        return true;
    }

    private static Dictionary<string, StoredValue> Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        var tmp = path + ".tmp";
        var finished = FinishInterruptedSave(path, tmp);
        if (finished != null)
            return finished;
        if (!File.Exists(path))
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);

        SettingsFileFormat.ReadResult result;
        try
        {
            result = SettingsFileFormat.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = new SettingsFileFormat.ReadResult { Error = "unreadable: " + e.Message };
        }

        if (result.IsComplete)
            return result.Values;

        var kept = MoveAside(path);
        if (result.Error != null)
        {
            ReportUnusable(path, kept, result.Error, "started from defaults");
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }

        // The readable entries are kept and written back at the next save; the original stays aside.
        ReportUnusable(path, kept, $"{result.BadEntries} entries not understood", $"kept its other {result.Values.Count} values");
        _dirty = kept != null;
        return result.Values;
    }

    private static Dictionary<string, StoredValue> FinishInterruptedSave(string path, string tmp)
    {
        if (!File.Exists(tmp))
            return null;

        SettingsFileFormat.ReadResult result;
        try
        {
            result = SettingsFileFormat.Read(File.ReadAllBytes(tmp));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = new SettingsFileFormat.ReadResult { Error = e.Message };
        }

        if (!result.IsComplete)
        {
            Debug.LogWarning($"{Prefix}Discarded the incomplete {tmp} of an interrupted save; {FileName} is kept as it was.");
            TryDelete(tmp);
            return null;
        }
        if (File.Exists(path) && File.GetLastWriteTimeUtc(tmp) < File.GetLastWriteTimeUtc(path))
        {
            Debug.LogWarning($"{Prefix}Discarded {tmp}, which is older than {FileName}; {FileName} is kept as it was.");
            TryDelete(tmp);
            return null;
        }

        try
        {
            File.Move(tmp, path, overwrite: true);
            Debug.Log($"{Prefix}Finished an interrupted save: {tmp} replaced {FileName}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values are good; keep them in memory and let the next save write them.
            Debug.LogWarning($"{Prefix}Could not finish the interrupted save of {tmp}: {e.Message}; its values are used and saved again later.");
            _dirty = true;
        }
        return result.Values;
    }

    /// <summary>Renames an unusable settings.json out of the way; null when that failed.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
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
        }
    }
}
