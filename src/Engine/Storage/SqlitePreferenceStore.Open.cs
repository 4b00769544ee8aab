using System.Globalization;
using Microsoft.Data.Sqlite;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Text;
using SQLitePCL;

namespace Roadfire.Engine.Storage;

public sealed partial class SqlitePreferenceStore
{
    /// <summary>Name of the store's file inside its directory.</summary>
    public const string FileName = "prefs.db";

    private const int SchemaVersion = 1;

    // Long enough to ride out another copy's write, short enough not to hang the game on a stuck lock.
    private const int BusyTimeoutMilliseconds = 5000;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens the store in <paramref name="directory"/> (file <see cref="FileName"/>), creating the directory and the file as needed.
    /// </summary>
    /// <remarks>
    /// A file that is not a readable store (not SQLite, damaged, or another schema) is never overwritten:
    /// it is renamed to "prefs.db.corrupt-&lt;yyyyMMddHHmmss&gt;" (UTC), a warning naming both files is logged,
    /// and a fresh store with no keys is started. A store that can be read but not written (a read-only file or
    /// folder) opens read-only (<see cref="IsReadOnly"/>) with one warning. Other failures of the environment (no
    /// store and a folder that cannot take one, disk errors) are thrown as <see cref="SqliteException"/> or
    /// <see cref="IOException"/>; the host may then fall back to a <see cref="MemoryPreferenceStore"/>.
    /// </remarks>
    public static SqlitePreferenceStore Open(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        string fullDirectory = Path.GetFullPath(directory);
        Directory.CreateDirectory(fullDirectory);
        string path = Path.Combine(fullDirectory, FileName);

        SqliteConnection? connection;
        string? problem;
        try
        {
            connection = TryOpenWhenFree(path, out problem);
        }
        catch (SqliteException exception) when (IsCannotWrite(exception) && File.Exists(path))
        {
            return OpenReadOnly(path, exception.Message);
        }

        if (connection is null)
        {
            string aside = SetAside(path);
            s_log.Warning($"Preference store \"{path}\" is not readable ({problem}); moved it to \"{aside}\" and starting with defaults.");
            connection = TryOpen(path, out problem)
                ?? throw new IOException($"Preference store \"{path}\" is still not readable after setting the old file aside ({problem}).");
        }

        if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            connection.Dispose();
            return OpenReadOnly(path, "the file is read-only");
        }

        return new SqlitePreferenceStore(path, connection, readOnly: false);
    }

    /// <summary>
    /// <see cref="TryOpen"/>, tried again for a while when another copy of the game holds the file: switching a new
    /// file to WAL can be refused at once, without the busy wait, while another copy is creating it at the same moment.
    /// Only start-up waits here, never a frame.
    /// </summary>
    private static SqliteConnection? TryOpenWhenFree(string path, out string? problem)
    {
        long deadline = Environment.TickCount64 + BusyTimeoutMilliseconds;
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return TryOpen(path, out problem);
            }
            catch (SqliteException exception) when (IsBusy(exception.SqliteErrorCode) && Environment.TickCount64 < deadline)
            {
                Thread.Sleep(Math.Min(20 * attempt, 200));
            }
        }
    }

    /// <summary>Errors that mean the file or its folder cannot be written, while the file may well be readable.</summary>
    private static bool IsCannotWrite(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xFF) is raw.SQLITE_READONLY or raw.SQLITE_CANTOPEN or raw.SQLITE_PERM or raw.SQLITE_IOERR;

    /// <summary>The store opened for reading only; throws when even that fails or the file is not a store.</summary>
    private static SqlitePreferenceStore OpenReadOnly(string path, string reason)
    {
        // Reading a WAL file needs its shared-memory file; in a folder that cannot take one, only an immutable
        // open can read it (the write-ahead log is then ignored, but a cleanly closed store has none).
        SqliteConnection connection = TryOpenForReading(path, out string? problem)
            ?? TryOpenForReading(new Uri(path).AbsoluteUri + "?immutable=1", out problem)
            ?? throw new IOException($"Preference store \"{path}\" cannot be written ({reason}) and cannot be read ({problem}).");
        s_log.Warning(
            $"Preference store {PrintableText.Quote(path, MaxPathInMessage)} cannot be written ({reason}); "
            + "the game reads it, but progress of this run will not be saved.");
        return new SqlitePreferenceStore(path, connection, readOnly: true);
    }

    private static SqliteConnection? TryOpenForReading(string dataSource, out string? problem)
    {
        SqliteConnection connection = new(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");
            long version = (long)Scalar(connection, "PRAGMA user_version;")!;
            problem = Scalar(connection, "PRAGMA quick_check;") as string is "ok" ? SchemaProblem(connection, version) : "integrity check failed";
        }
        catch (SqliteException exception)
        {
            problem = exception.Message;
        }

        if (problem is null)
        {
            return connection;
        }

        connection.Dispose();
        return null;
    }

    /// <summary>An open, checked connection with the schema in place; null (and the reason) when the file is not a readable store.</summary>
    private static SqliteConnection? TryOpen(string path, out string? problem)
    {
        string connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, which defeats setting it aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString();

        SqliteConnection connection = new(connectionString);
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");
            problem = CheckAndPrepare(connection);
            if (problem is null)
            {
                return connection;
            }
        }
        catch (SqliteException exception) when ((exception.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            problem = exception.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        connection.Dispose();
        return null;
    }

    /// <summary>
    /// Checks integrity and schema without changing the file, then switches it to WAL and creates the schema in a
    /// new file. Returns the problem found, or null.
    /// </summary>
    private static string? CheckAndPrepare(SqliteConnection connection)
    {
        string integrity = Scalar(connection, "PRAGMA quick_check;") as string ?? "no result";
        if (integrity != "ok")
        {
            return $"integrity check: {integrity}";
        }

        // One statement, so both come from one snapshot: read one at a time, another copy of the game creating the
        // file in between would show a version 0 with tables, and its new store would be set aside as unreadable.
        long version = 0;
        long tables = 0;
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.CommandText = "SELECT (SELECT user_version FROM pragma_user_version), (SELECT count(*) FROM sqlite_schema WHERE type = 'table');";
            using SqliteDataReader reader = command.ExecuteReader();
            if (reader.Read())
            {
                version = reader.GetInt64(0);
                tables = reader.GetInt64(1);
            }
        }

        bool fresh = version == 0 && tables == 0;
        if (!fresh)
        {
            string? problem = SchemaProblem(connection, version);
            if (problem is not null)
            {
                return problem;
            }
        }

        // WAL with synchronous NORMAL: a committed write is in the log before the call returns, so it
        // survives the process being killed; only a power cut can lose the newest writes, never the file.
        Execute(connection, "PRAGMA journal_mode = WAL;");
        Execute(connection, "PRAGMA synchronous = NORMAL;");
        if (fresh)
        {
            // IF NOT EXISTS inside an immediate transaction: another copy may be creating it at the same moment.
            Execute(connection, $"""
                BEGIN IMMEDIATE;
                CREATE TABLE IF NOT EXISTS prefs (
                    key TEXT NOT NULL PRIMARY KEY,
                    type INTEGER NOT NULL CHECK (type IN (1, 2, 3)),
                    value
                ) WITHOUT ROWID;
                PRAGMA user_version = {SchemaVersion};
                COMMIT;
                """);
        }

        return null;
    }

    private static string? SchemaProblem(SqliteConnection connection, long version)
    {
        if (version != SchemaVersion)
        {
            return $"schema version {version}, expected {SchemaVersion}";
        }

        string columns = Scalar(connection, "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('prefs') ORDER BY cid);") as string ?? "";
        return columns == "key,type,value" ? null : $"table prefs has columns ({columns}), expected (key,type,value)";
    }

    /// <summary>Renames the unreadable file (and its WAL and shared-memory files) to a name no other file has.</summary>
    private static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{path}.corrupt-{stamp}";
        for (int attempt = 0; ; attempt++)
        {
            string target = attempt == 0 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(target) || File.Exists(target + "-wal"))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target) && attempt < 100)
            {
                continue;
            }

            // The side files belong to the old contents; left in place, SQLite would replay the old log into the new file.
            MoveIfPresent(path + "-wal", target + "-wal");
            MoveIfPresent(path + "-shm", target + "-shm");
            return target;
        }
    }

    private static void MoveIfPresent(string source, string target)
    {
        if (File.Exists(source))
        {
            File.Move(source, target, overwrite: false);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
