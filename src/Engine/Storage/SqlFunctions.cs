using SQLitePCL;

namespace Roadfire.Engine.Storage;

/// <summary>
/// The bridge between SQLite values and <see cref="StoredValue"/>, and the SQL functions the store's statements
/// call, so that SQL and C# read a row by the same rules.
/// </summary>
internal static class SqlFunctions
{
    /// <summary>SQL function (type, value, by): the int the key holds after adding by (<see cref="StoredValue.Increment"/>).</summary>
    public const string Increment = "roadfire_increment";

    /// <summary>SQL function (type, value): 1 when the value is what the store writes for the type tag, else 0.</summary>
    public const string IsCanonical = "roadfire_is_canonical";

    private const int Flags = raw.SQLITE_UTF8 | raw.SQLITE_DETERMINISTIC;

    // Held here for the life of the process: SQLite keeps calling them while any connection is open.
    private static readonly delegate_function_scalar s_increment = (context, _, args) =>
        raw.sqlite3_result_int64(context, StoredValue.Increment(TypeTag(args[0]), Value(args[1]), (int)raw.sqlite3_value_int64(args[2])));

    private static readonly delegate_function_scalar s_isCanonical = (context, _, args) =>
        raw.sqlite3_result_int(context, TypeTag(args[0]) is { } type && Value(args[1]).IsCanonical(type) ? 1 : 0);

    public static void Register(sqlite3 db)
    {
        raw.sqlite3_create_function(db, Increment, 3, Flags, null, s_increment);
        raw.sqlite3_create_function(db, IsCanonical, 2, Flags, null, s_isCanonical);
    }

    public static StoredValue ColumnValue(sqlite3_stmt statement, int column) => raw.sqlite3_column_type(statement, column) switch
    {
        raw.SQLITE_INTEGER => StoredValue.Of(raw.sqlite3_column_int64(statement, column)),
        raw.SQLITE_FLOAT => new StoredValue(StorageClass.Real, 0, raw.sqlite3_column_double(statement, column), null),
        raw.SQLITE_TEXT => StoredValue.Of(raw.sqlite3_column_text(statement, column).utf8_to_string()),
        raw.SQLITE_BLOB => new StoredValue(StorageClass.Blob, 0, 0d, null),
        _ => StoredValue.Null,
    };

    public static void Bind(sqlite3_stmt statement, int index, StoredValue value)
    {
        switch (value.Class)
        {
            case StorageClass.Integer:
                raw.sqlite3_bind_int64(statement, index, value.Integer);
                break;
            case StorageClass.Real:
                raw.sqlite3_bind_double(statement, index, value.Real);
                break;
            case StorageClass.Text:
                raw.sqlite3_bind_text(statement, index, value.Text!);
                break;
            default:
                raw.sqlite3_bind_null(statement, index);
                break;
        }
    }

    private static StoredValue Value(sqlite3_value value) => raw.sqlite3_value_type(value) switch
    {
        raw.SQLITE_INTEGER => StoredValue.Of(raw.sqlite3_value_int64(value)),
        raw.SQLITE_FLOAT => new StoredValue(StorageClass.Real, 0, raw.sqlite3_value_double(value), null),
        raw.SQLITE_TEXT => StoredValue.Of(raw.sqlite3_value_text(value).utf8_to_string()),
        raw.SQLITE_BLOB => new StoredValue(StorageClass.Blob, 0, 0d, null),
        _ => StoredValue.Null,
    };

    private static PreferenceType? TypeTag(sqlite3_value value) =>
        raw.sqlite3_value_type(value) == raw.SQLITE_INTEGER ? (PreferenceType)raw.sqlite3_value_int64(value) : null;
}
