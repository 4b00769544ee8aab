using System.Globalization;
using Microsoft.Data.Sqlite;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Text;
using SQLitePCL;

namespace Roadfire.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file, one row per key. A write is committed before the call returns
/// whenever the file is free; no call ever waits for a lock.
/// </summary>
/// <remarks>
/// <para>The file is in WAL mode, so a committed value survives the process being killed right afterwards, and
/// several processes (two running copies of the game) can use the same file. Reads go to the file every time, so a
/// value written by another copy is seen by the next read.</para>
/// <para>When the file is busy (another process holds its write lock) or cannot take a write (disk full), the write
/// is kept in order in memory and a background writer retries until it is committed; reads see kept writes at once.
/// <see cref="Close"/> waits a bounded time for them and names the keys it could not store.</para>
/// <para>A file that cannot be written at all (a read-only file or folder) is read as it is; writes then live in
/// memory for the run, and one warning says so.</para>
/// <para>A row this store would not have written (edited by hand: an int held as text, a real, an integer past the
/// 32-bit range, a NULL) reads by <see cref="StoredValue"/>'s rules, is reported once per key, and is copied to the
/// table "prefs_unreadable" in the same transaction as the first write that replaces it.</para>
/// <para>Main thread only, apart from the store's own writer thread.</para>
/// </remarks>
public sealed partial class SqlitePreferenceStore : IPreferenceStore
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Storage");

    /// <summary>How long <see cref="Dispose"/> waits for kept writes.</summary>
    public static readonly TimeSpan DefaultCloseWait = TimeSpan.FromSeconds(5);

    private const int FirstRetryMilliseconds = 5;
    private const int LastBusyRetryMilliseconds = 50;
    private const int FailureRetryMilliseconds = 500;
    private const int QuietCloseWaitMilliseconds = 250;
    private const int MaxPathInMessage = 1024;

    private const string UnreadableTable = "prefs_unreadable";
    private const string CreateUnreadableTable =
        "CREATE TABLE IF NOT EXISTS " + UnreadableTable + " (key TEXT NOT NULL, type INTEGER, value, kept_at TEXT NOT NULL);";

    // Guards the connection, the statements and the kept writes: the main thread and the writer take turns, and
    // neither holds it while waiting, since every SQLite call here fails at once on a lock instead of waiting.
    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _select;
    private readonly sqlite3_stmt? _upsert;
    private readonly sqlite3_stmt? _delete;
    private readonly sqlite3_stmt? _increment;
    private readonly List<PendingWrite> _pending = [];
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private readonly bool _readOnly;
    private sqlite3_stmt? _keepAside;
    private Thread? _writer;
    private string? _lastFailure;
    private bool _failureWarned;
    private bool _readFailureLogged;
    private bool _disposed;

    private SqlitePreferenceStore(string filePath, SqliteConnection connection, bool readOnly)
    {
        FilePath = filePath;
        _connection = connection;
        _readOnly = readOnly;
        _db = connection.Handle!;
        SqlFunctions.Register(_db);
        _select = Prepare("SELECT type, value FROM prefs WHERE key = ?1;");
        if (!readOnly)
        {
            _upsert = Prepare("INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;");
            _delete = Prepare("DELETE FROM prefs WHERE key = ?1;");
            // One statement, so two copies of the game raising the same key never lose a step between a read and a write.
            _increment = Prepare(
                $"INSERT INTO prefs (key, type, value) VALUES (?1, {(int)PreferenceType.Int}, {SqlFunctions.Increment}(NULL, NULL, ?2)) "
                + $"ON CONFLICT (key) DO UPDATE SET type = {(int)PreferenceType.Int}, value = {SqlFunctions.Increment}(type, value, ?2);");
        }

        // Every lock is met with an immediate "busy": the writer thread does the waiting, never a caller.
        raw.sqlite3_busy_timeout(_db, 0);
    }

    /// <summary>Absolute path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Whether the file could only be opened for reading: writes last for this run only.</summary>
    public bool IsReadOnly => _readOnly;

    private string QuotedPath => PrintableText.Quote(FilePath, MaxPathInMessage);

    public bool HasKey(string key) => Read(key, out _, out _);

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, out PreferenceType type, out StoredValue value) && type == PreferenceType.Int && value.TryReadInt(out int read)
            ? read
            : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, out PreferenceType type, out StoredValue value) && type == PreferenceType.Float && value.TryReadFloat(out float read)
            ? read
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, out PreferenceType type, out StoredValue value) && type == PreferenceType.String && value.TryReadString(out string? read)
            ? read
            : defaultValue;

    public void SetInt(string key, int value) => Write(key, PendingWrite.Set(key, PreferenceType.Int, StoredValue.Of(value)));

    public void SetFloat(string key, float value) => Write(key, PendingWrite.Set(key, PreferenceType.Float, StoredValue.Of(value)));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PendingWrite.Set(key, PreferenceType.String, StoredValue.Of(value)));
    }

    public void DeleteKey(string key) => Write(key, PendingWrite.Delete(key));

    public int IncrementInt(string key, int by)
    {
        Write(key, PendingWrite.Increment(key, by));
        return GetInt(key);
    }

    /// <summary>
    /// Waits up to <paramref name="wait"/> for the writes kept while the file was busy, then closes the store.
    /// </summary>
    /// <returns>The keys whose last writes could not be stored (empty when all were); a warning names them.</returns>
    public IReadOnlyList<string> Close(TimeSpan wait)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(wait, TimeSpan.Zero);
        string[] lost;
        lock (_gate)
        {
            if (_disposed)
            {
                return [];
            }

            if (!_readOnly && _pending.Count > 0)
            {
                WaitForPending(wait);
            }

            // A read-only store said at opening that nothing would be saved.
            lost = _readOnly ? [] : [.. _pending.Select(write => write.Key).Distinct(StringComparer.Ordinal)];
            _disposed = true;
            Monitor.PulseAll(_gate);
            _select.Dispose();
            _upsert?.Dispose();
            _delete?.Dispose();
            _increment?.Dispose();

            _keepAside?.Dispose();
            _connection.Dispose();
        }

        if (lost.Length > 0)
        {
            s_log.Warning(
                $"Preference store {QuotedPath} could not take the last changes within {Seconds(wait)} s ({_lastFailure}); "
                + $"these values are lost: {string.Join(", ", lost.Select(key => PrintableText.Quote(key)))}.");
        }

        return lost;
    }

    /// <summary>Closes the store after waiting up to <see cref="DefaultCloseWait"/> for kept writes.</summary>
    public void Dispose() => Close(DefaultCloseWait);

    private void WaitForPending(TimeSpan wait)
    {
        long start = Environment.TickCount64;
        long deadline = start + (long)wait.TotalMilliseconds;
        bool said = false;
        while (_pending.Count > 0)
        {
            long now = Environment.TickCount64;
            if (now >= deadline)
            {
                return;
            }

            if (!said && now - start >= QuietCloseWaitMilliseconds)
            {
                said = true;
                s_log.Warning($"Saving progress: waiting up to {Seconds(wait)} s for the preference store {QuotedPath} ({_lastFailure}).");
            }

            Monitor.PulseAll(_gate);
            Monitor.Wait(_gate, (int)Math.Min(deadline - now, QuietCloseWaitMilliseconds));
        }
    }

    /// <summary>The key's type and value as this process last wrote them or, with nothing kept, as the file holds them.</summary>
    private bool Read(string key, out PreferenceType type, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            PreferenceType? current = null;
            value = StoredValue.Null;
            int from = LastAbsoluteWrite(key);
            if (from >= 0)
            {
                PendingWrite write = _pending[from];
                if (write.Kind == PendingWriteKind.Set)
                {
                    current = write.Type;
                    value = write.Value;
                }
            }
            else
            {
                current = SelectRow(key, out value);
            }

            for (int i = from + 1; i < _pending.Count; i++)
            {
                if (_pending[i].Kind == PendingWriteKind.Increment && _pending[i].Key == key)
                {
                    value = StoredValue.Of(StoredValue.Increment(current, value, _pending[i].By));
                    current = PreferenceType.Int;
                }
            }

            type = current.GetValueOrDefault();
            return current.HasValue;
        }
    }

    private int LastAbsoluteWrite(string key)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].IsAbsolute && _pending[i].Key == key)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The row's type tag and value, or null when the key has no row (or the file cannot be read).</summary>
    private PreferenceType? SelectRow(string key, out StoredValue value)
    {
        value = StoredValue.Null;
        raw.sqlite3_bind_text(_select, 1, key);
        try
        {
            int result = raw.sqlite3_step(_select);
            if (result == raw.SQLITE_DONE)
            {
                return null;
            }

            if (result != raw.SQLITE_ROW)
            {
                ReportReadFailure(key);
                return null;
            }

            var type = (PreferenceType)raw.sqlite3_column_int64(_select, 0);
            value = SqlFunctions.ColumnValue(_select, 1);
            if (!value.IsCanonical(type))
            {
                ReportIrregular(key, type, value);
            }

            return type;
        }
        finally
        {
            raw.sqlite3_reset(_select);
        }
    }

    private void ReportReadFailure(string key)
    {
        if (!_readFailureLogged)
        {
            _readFailureLogged = true;
            s_log.Error($"Preference store {QuotedPath}: could not read {PrintableText.Quote(key)} ({ErrorMessage()}); reads give their defaults while this lasts.");
        }
    }

    private void ReportIrregular(string key, PreferenceType type, StoredValue value)
    {
        if (!_reportedKeys.Add(key))
        {
            return;
        }

        string expected = type switch
        {
            PreferenceType.Int => "a 32-bit integer",
            PreferenceType.Float => "a float",
            _ => "text",
        };
        string reads = type switch
        {
            PreferenceType.Int => value.TryReadInt(out int i) ? "it reads as " + i.ToString(CultureInfo.InvariantCulture) : "it reads as the default",
            PreferenceType.Float => value.TryReadFloat(out float f) ? $"it reads as {f.ToString("R", CultureInfo.InvariantCulture)}" : "it reads as the default",
            _ => value.TryReadString(out string? s) ? $"it reads as {PrintableText.Quote(s)}" : "it reads as the default",
        };
        string kept = _readOnly
            ? "the file is read-only, so it stays as it is"
            : $"the stored value is copied to table \"{UnreadableTable}\" before anything replaces it";
        s_log.Warning($"Preference store {QuotedPath}: {PrintableText.Quote(key)} holds {value.Describe()} where {expected} belongs; {reads}, and {kept}.");
    }

    private static string Seconds(TimeSpan wait) => wait.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);

    private static bool IsBusy(int result) => (result & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    private string ErrorMessage() => raw.sqlite3_errmsg(_db).utf8_to_string();

    private string ErrorMessage(int result) =>
        IsBusy(result) ? "the file is locked by another process" : raw.sqlite3_errstr(result).utf8_to_string();

    private sqlite3_stmt Prepare(string sql)
    {
        int result = raw.sqlite3_prepare_v2(_db, sql, out sqlite3_stmt statement);
        if (result != raw.SQLITE_OK)
        {
            string message = ErrorMessage();
            statement.Dispose();
            throw new SqliteException($"Preference store \"{FilePath}\": {message}", result);
        }

        return statement;
    }
}
