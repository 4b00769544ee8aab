using Microsoft.Data.Sqlite;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Tests.Logging;

namespace Roadfire.Engine.Tests.Storage;

/// <summary>
/// Rows the store never writes but a sqlite3 shell (or an older build) can leave: a value of another storage class
/// than its type tag, an integer past 32 bits, a NULL, a blob.
/// </summary>
public sealed class HandEditedRowTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    /// <summary>Type tag, the SQL literal of the value, what it reads as ("default" for the default) and its text in the warning.</summary>
    public static TheoryData<int, string, string, string> Rows() => new()
    {
        { 1, "'5'", "5", "\"5\" (text)" },
        { 1, "' -12 '", "-12", "\" -12 \" (text)" },
        { 1, "'7.9'", "7", "\"7.9\" (text)" },
        { 1, "'five'", "default", "\"five\" (text)" },
        { 1, "'\u001b[2J'", "default", "\"\\e[2J\" (text)" },
        { 1, "5.7", "5", "5.7 (real)" },
        { 1, "-1e300", "-2147483648", "-1E+300 (real)" },
        { 1, "4294967301", "2147483647", "4294967301 (integer)" },
        { 1, "-4294967301", "-2147483648", "-4294967301 (integer)" },
        { 1, "NULL", "default", "NULL" },
        { 1, "x'05'", "default", "a blob" },
        { 2, "'2.5'", "2.5", "\"2.5\" (text)" },
        { 2, "'fast'", "default", "\"fast\" (text)" },
        { 2, "1e300", "∞", "1E+300 (real)" },
        { 3, "12", "12", "12 (integer)" },
        { 3, "NULL", "default", "NULL" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_reads_by_its_type_warns_once_and_is_kept_aside_before_a_write_replaces_it(int type, string literal, string reads, string shown)
    {
        Insert(type, literal);
        using LogRecorder log = new();
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path))
        {
            string read = type switch
            {
                1 => store.GetInt("k", -99) is var i && i == -99 ? "default" : i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                2 => store.GetFloat("k", -99f) is var f && f == -99f ? "default" : float.IsPositiveInfinity(f) ? "∞" : f.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => store.GetString("k", "<default>") is var s && s == "<default>" ? "default" : s,
            };
            Assert.Equal(reads, read);
            Assert.True(store.HasKey("k"));

            // The key and the value it holds are named, control characters escaped; a second read says nothing more.
            store.GetInt("k");
            LogEntry warning = Assert.Single(log.OfSeverity(LogSeverity.Warning));
            Assert.Contains("\"k\" holds " + shown + " where", warning.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\u001b', warning.Message);

            store.SetString("k", "new");
            store.SetString("k", "newer");
        }

        // Copied once, exactly as it was, though two writes replaced it and the next opening reads it again.
        using (SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(_directory.Path))
        {
            Assert.Equal("newer", reopened.GetString("k"));
            reopened.SetString("k", "newest");
        }

        Assert.Equal((1, 1), KeptAside(type, literal));
    }

    [Theory]
    [InlineData("'5'", 6)]
    [InlineData("5.7", 6)]
    [InlineData("4294967301", int.MaxValue)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("NULL", 1)]
    [InlineData("'five'", 1)]
    public void Raising_a_hand_edited_int_goes_on_from_what_it_reads_as_and_keeps_the_old_value(string literal, int raised)
    {
        Insert(1, literal);
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path))
        {
            Assert.Equal(raised, store.IncrementInt("k", 1));
        }

        using (SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(_directory.Path))
        {
            Assert.Equal(raised, reopened.GetInt("k"));
        }

        // A regular 32-bit integer is simply raised; anything else is kept.
        Assert.Equal(literal == "2147483647" ? (0, 0) : (1, 1), KeptAside(1, literal));
    }

    public void Dispose() => _directory.Dispose();

    private void Insert(int type, string literal)
    {
        // A store as the game leaves it, then edited by hand.
        SqlitePreferenceStore.Open(_directory.Path).Dispose();
        Execute($"INSERT INTO prefs (key, type, value) VALUES ('k', {type}, {literal});");
    }

    /// <summary>How many rows of key "k" were kept aside, and how many of them hold the type tag and the value exactly.</summary>
    private (int All, int Exact) KeptAside(int type, string literal)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs_unreadable';";
        if ((long)command.ExecuteScalar()! == 0)
        {
            return (0, 0);
        }

        command.CommandText = $"SELECT count(*), count(CASE WHEN type = {type} AND value IS {literal} THEN 1 END) FROM prefs_unreadable WHERE key = 'k';";
        using SqliteDataReader reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt32(0), reader.GetInt32(1));
    }

    private void Execute(string sql)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteConnection Connect()
    {
        SqliteConnection connection = new($"Data Source={_directory.Combine(SqlitePreferenceStore.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }
}
