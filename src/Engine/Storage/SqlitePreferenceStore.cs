using Microsoft.Data.Sqlite;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file, one row per key, every write committed before the call returns.
/// </summary>
/// <remarks>
/// The file is in WAL mode, so a value written survives the process being killed right afterwards, and
/// several processes (two running copies of the game) can use the same file; a writer waits for the
/// other's short write instead of failing. Reads and writes go to the file every time: a value written by
/// another copy is seen by the next read. A storage failure while running (disk full, file locked too long)
/// is logged as an error; the read returns the default and the write is lost. Main thread only.
/// </remarks>
public sealed partial class SqlitePreferenceStore : IPreferenceStore
{
    // Boxed once: the type tag is bound on every write.
    private static readonly object s_intTag = (long)PreferenceType.Int;
    private static readonly object s_floatTag = (long)PreferenceType.Float;
    private static readonly object s_stringTag = (long)PreferenceType.String;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertType;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;
    private bool _disposed;

    private SqlitePreferenceStore(string filePath, SqliteConnection connection)
    {
        FilePath = filePath;
        _connection = connection;
        _select = CreateCommand(connection, "SELECT type, value FROM prefs WHERE key = $key;", out _selectKey);
        _delete = CreateCommand(connection, "DELETE FROM prefs WHERE key = $key;", out _deleteKey);
        _upsert = CreateCommand(
            connection,
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;",
            out _upsertKey);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Blob);
        _select.Prepare();
        _delete.Prepare();
        _upsert.Prepare();
    }

    /// <summary>Absolute path of the store's file.</summary>
    public string FilePath { get; }

    public bool HasKey(string key)
    {
        using SqliteDataReader? reader = Select(key, null);
        return reader is not null;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        using SqliteDataReader? reader = Select(key, PreferenceType.Int);
        return reader is null || reader.IsDBNull(1) ? defaultValue : unchecked((int)reader.GetInt64(1));
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        using SqliteDataReader? reader = Select(key, PreferenceType.Float);
        if (reader is null)
        {
            return defaultValue;
        }

        return reader.IsDBNull(1) ? float.NaN : (float)reader.GetDouble(1);
    }

    public string GetString(string key, string defaultValue = "")
    {
        using SqliteDataReader? reader = Select(key, PreferenceType.String);
        return reader is null || reader.IsDBNull(1) ? defaultValue : reader.GetString(1);
    }

    public void SetInt(string key, int value) => Upsert(key, s_intTag, SqliteType.Integer, (long)value);

    // SQLite has no NaN: it is stored as NULL, which reads back as NaN.
    public void SetFloat(string key, float value) =>
        Upsert(key, s_floatTag, SqliteType.Real, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Upsert(key, s_stringTag, SqliteType.Text, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _deleteKey.Value = key;
        try
        {
            _delete.ExecuteNonQuery();
        }
        catch (SqliteException exception)
        {
            Log.Error($"Preference store \"{FilePath}\": could not delete \"{key}\".", exception);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _select.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private static SqliteCommand CreateCommand(SqliteConnection connection, string text, out SqliteParameter key)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = text;
        key = command.Parameters.Add("$key", SqliteType.Text);
        return command;
    }

    /// <summary>The reader positioned on the key's row when it exists and has <paramref name="type"/> (any type when null), else null.</summary>
    private SqliteDataReader? Select(string key, PreferenceType? type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _selectKey.Value = key;
        SqliteDataReader? reader = null;
        try
        {
            reader = _select.ExecuteReader();
            if (reader.Read() && (type is null || reader.GetInt64(0) == (long)type.Value))
            {
                return reader;
            }
        }
        catch (SqliteException exception)
        {
            Log.Error($"Preference store \"{FilePath}\": could not read \"{key}\".", exception);
        }

        reader?.Dispose();
        return null;
    }

    private void Upsert(string key, object typeTag, SqliteType valueType, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _upsertKey.Value = key;
        _upsertType.Value = typeTag;
        _upsertValue.SqliteType = valueType;
        _upsertValue.Value = value;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException exception)
        {
            Log.Error($"Preference store \"{FilePath}\": could not write \"{key}\".", exception);
        }
    }
}
