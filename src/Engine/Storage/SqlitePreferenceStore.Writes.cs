using System.Runtime.InteropServices;
using Roadfire.Engine.Logging;
using SQLitePCL;

namespace Roadfire.Engine.Storage;

/// <content>Writes: committed at once on a free file, otherwise kept in order for the writer thread.</content>
public sealed partial class SqlitePreferenceStore
{
    private void Write(string key, PendingWrite write)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);

            // With nothing waiting, commit at once, so the write is on disk before the caller goes on; behind
            // kept writes it must wait its turn, or it would overtake them.
            if (!_readOnly && _pending.Count == 0)
            {
                int result = TryCommit(new ReadOnlySpan<PendingWrite>(ref write));
                if (result == raw.SQLITE_OK)
                {
                    return;
                }

                NoteFailure(result);
            }

            Keep(write);
            if (!_readOnly)
            {
                _writer ??= StartWriter();
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Adds a write to the kept ones, folding it into what is already kept for its key.</summary>
    private void Keep(PendingWrite write)
    {
        int last = LastAbsoluteWrite(write.Key);
        if (write.IsAbsolute)
        {
            // It replaces the key's value whatever came before, so earlier writes of the key need not be stored.
            _pending.RemoveAll(kept => kept.Key == write.Key);
        }
        else if (last >= 0)
        {
            // An absolute write is always folded into, so it is the key's last kept write.
            PendingWrite kept = _pending[last];
            PreferenceType? type = kept.Kind == PendingWriteKind.Set ? kept.Type : null;
            _pending.RemoveAt(last);
            write = PendingWrite.Set(write.Key, PreferenceType.Int, StoredValue.Of(StoredValue.Increment(type, kept.Value, write.By)));
        }

        _pending.Add(write);
    }

    private Thread StartWriter()
    {
        var thread = new Thread(WriterLoop) { IsBackground = true, Name = "Preference store writer" };
        thread.Start();
        return thread;
    }

    private void WriterLoop()
    {
        int delay = FirstRetryMilliseconds;
        lock (_gate)
        {
            while (!_disposed)
            {
                if (_pending.Count == 0)
                {
                    Monitor.Wait(_gate);
                    continue;
                }

                int result = TryCommit(CollectionsMarshal.AsSpan(_pending));
                if (result == raw.SQLITE_OK)
                {
                    _pending.Clear();
                    delay = FirstRetryMilliseconds;
                    Monitor.PulseAll(_gate);
                    continue;
                }

                NoteFailure(result);

                // Waiting releases the gate: the game reads and writes meanwhile, and a new write wakes it early.
                Monitor.Wait(_gate, delay);
                delay = IsBusy(result) ? Math.Min(delay * 2, LastBusyRetryMilliseconds) : FailureRetryMilliseconds;
            }
        }
    }

    /// <summary>Commits the writes in one transaction, in order; the SQLite result code (OK, or why nothing was stored).</summary>
    private int TryCommit(ReadOnlySpan<PendingWrite> writes)
    {
        int result = raw.sqlite3_exec(_db, "BEGIN IMMEDIATE;");
        if (result != raw.SQLITE_OK)
        {
            return result;
        }

        int keptAside = 0;
        result = PrepareKeepAside();
        for (int i = 0; i < writes.Length && result == raw.SQLITE_OK; i++)
        {
            result = KeepAside(writes[i].Key, ref keptAside);
            if (result == raw.SQLITE_OK)
            {
                result = Step(writes[i]);
            }
        }

        if (result == raw.SQLITE_OK)
        {
            result = raw.sqlite3_exec(_db, "COMMIT;");
        }

        if (result != raw.SQLITE_OK)
        {
            // Some failures (disk full) end the transaction by themselves.
            if (raw.sqlite3_get_autocommit(_db) == 0)
            {
                raw.sqlite3_exec(_db, "ROLLBACK;");
            }

            _keepAside?.Dispose();
            _keepAside = null;
            return result;
        }

        if (keptAside > 0)
        {
            s_log.Info($"Preference store {QuotedPath}: copied {keptAside} hand-edited value(s) to table \"{UnreadableTable}\" before replacing them.");
        }

        return result;
    }

    private int PrepareKeepAside()
    {
        if (_keepAside is not null)
        {
            return raw.SQLITE_OK;
        }

        // Created in the write transaction that first needs it: opening the store never has to wait for a lock.
        int result = raw.sqlite3_exec(_db, CreateUnreadableTable);
        if (result != raw.SQLITE_OK)
        {
            return result;
        }

        result = raw.sqlite3_prepare_v2(
            _db,
            $"INSERT INTO {UnreadableTable} (key, type, value, kept_at) "
            + $"SELECT p.key, p.type, p.value, strftime('%Y-%m-%dT%H:%M:%SZ', 'now') FROM prefs AS p WHERE p.key = ?1 AND NOT {SqlFunctions.IsCanonical}(p.type, p.value) "
            + $"AND NOT EXISTS (SELECT 1 FROM {UnreadableTable} AS u WHERE u.key = p.key AND u.type IS p.type AND u.value IS p.value);",
            out sqlite3_stmt statement);
        if (result == raw.SQLITE_OK)
        {
            _keepAside = statement;
        }
        else
        {
            statement.Dispose();
        }

        return result;
    }

    private int KeepAside(string key, ref int keptAside)
    {
        raw.sqlite3_bind_text(_keepAside!, 1, key);
        int result = raw.sqlite3_step(_keepAside!);
        raw.sqlite3_reset(_keepAside!);
        if (result != raw.SQLITE_DONE)
        {
            return result;
        }

        keptAside += raw.sqlite3_changes(_db);
        return raw.SQLITE_OK;
    }

    private int Step(PendingWrite write)
    {
        sqlite3_stmt statement;
        switch (write.Kind)
        {
            case PendingWriteKind.Set:
                statement = _upsert!;
                raw.sqlite3_bind_int64(statement, 2, (long)write.Type);
                SqlFunctions.Bind(statement, 3, write.Value);
                break;
            case PendingWriteKind.Delete:
                statement = _delete!;
                break;
            default:
                statement = _increment!;
                raw.sqlite3_bind_int64(statement, 2, write.By);
                break;
        }

        raw.sqlite3_bind_text(statement, 1, write.Key);
        int result = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return result == raw.SQLITE_DONE ? raw.SQLITE_OK : result;
    }

    private void NoteFailure(int result)
    {
        _lastFailure = ErrorMessage(result);
        if (!IsBusy(result) && !_failureWarned)
        {
            _failureWarned = true;
            s_log.Warning(
                $"Preference store {QuotedPath} cannot be written ({_lastFailure}); the game keeps this run's changes and "
                + "tries again, and says at the end if any could not be stored.");
        }
    }
}
