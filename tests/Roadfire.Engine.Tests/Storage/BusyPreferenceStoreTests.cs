using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Tests.Logging;

namespace Roadfire.Engine.Tests.Storage;

/// <summary>The store while another connection holds the file's write lock, as a second copy of the game or a sqlite3 shell would.</summary>
public sealed class BusyPreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    [Fact]
    public void Writes_behind_a_lock_return_at_once_read_back_at_once_and_are_stored_in_order_once_it_is_released()
    {
        using LogRecorder log = new();
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path);
        store.SetInt("level", 3);
        store.SetString("replaced", "text");

        var clock = Stopwatch.StartNew();
        using (SqliteConnection holder = Lock())
        {
            store.IncrementInt("level", 1);
            store.SetInt("replaced", 7);
            store.SetFloat("time", 1.5f);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            store.IncrementInt("level", 1);
            store.IncrementInt("fresh", 2);

            // Generous: the store used to wait five seconds for the lock on every write.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"seven writes behind a lock took {clock.Elapsed}");
            Assert.Equal(5, store.GetInt("level"));
            Assert.Equal(7, store.GetInt("replaced"));
            Assert.Equal("", store.GetString("replaced"));
            Assert.Equal(1.5f, store.GetFloat("time"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(2, store.GetInt("fresh"));
            Assert.Equal(3L, Stored(holder, "level"));
            Rollback(holder);
        }

        // Once the lock is gone the writer stores them, without the store being closed.
        Assert.True(SpinWait.SpinUntil(() => StoredOrNull("fresh") is not null, TimeSpan.FromSeconds(10)), "the kept writes were never stored");
        Assert.Equal(5L, StoredOrNull("level"));
        Assert.Equal(7L, StoredOrNull("replaced"));
        Assert.Equal(1.5, StoredOrNull("time"));
        Assert.Null(StoredOrNull("gone"));
        Assert.Equal(2L, StoredOrNull("fresh"));

        // A write on a free file is committed before the call returns.
        store.SetInt("after", 9);
        Assert.Equal(9L, StoredOrNull("after"));
        Assert.Empty(log.OfSeverity(LogSeverity.Warning));
        Assert.Empty(log.OfSeverity(LogSeverity.Error));
    }

    [Fact]
    public void Closing_waits_for_a_lock_that_is_released_in_time_and_says_it_waits()
    {
        using LogRecorder log = new();
        SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path);
        SqliteConnection holder = Lock();
        store.SetInt("currentLevelNo", 4);
        using Timer release = new(_ =>
        {
            Rollback(holder);
            holder.Dispose();
        }, null, 600, Timeout.Infinite);

        Assert.Empty(store.Close(TimeSpan.FromSeconds(30)));
        Assert.Equal(4L, StoredOrNull("currentLevelNo"));

        // A player who closes the game behind a lock is told why it does not close at once.
        LogEntry said = Assert.Single(log.OfSeverity(LogSeverity.Warning));
        Assert.StartsWith("Saving progress: waiting", said.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_behind_a_lock_held_too_long_gives_up_in_time_and_names_the_keys_that_are_lost()
    {
        using LogRecorder log = new();
        SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path);
        using SqliteConnection holder = Lock();
        store.SetInt("currentLevelNo", 4);
        store.SetInt("vibrate", 0);
        store.SetInt("currentLevelNo", 5);

        var clock = Stopwatch.StartNew();
        IReadOnlyList<string> lost = store.Close(TimeSpan.FromMilliseconds(400));

        Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(350), TimeSpan.FromSeconds(10));
        Assert.Equal(["vibrate", "currentLevelNo"], lost);
        LogEntry warning = Assert.Single(log.OfSeverity(LogSeverity.Warning), e => e.Message.Contains("lost", StringComparison.Ordinal));
        Assert.Contains("\"currentLevelNo\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains("\"vibrate\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains("lost", warning.Message, StringComparison.Ordinal);
        Assert.Contains("locked", warning.Message, StringComparison.Ordinal);
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("vibrate"));
        Rollback(holder);
        Assert.Null(StoredOrNull("currentLevelNo"));
    }

    [Fact]
    public void Increments_from_two_stores_on_one_file_all_count()
    {
        const int each = 300;
        using LogRecorder log = new();
        SqlitePreferenceStore first = SqlitePreferenceStore.Open(_directory.Path);
        SqlitePreferenceStore second = SqlitePreferenceStore.Open(_directory.Path);

        Parallel.Invoke(() => Raise(first), () => Raise(second));
        Assert.Empty(first.Close(TimeSpan.FromSeconds(30)));
        Assert.Empty(second.Close(TimeSpan.FromSeconds(30)));

        Assert.Equal(2L * each, StoredOrNull("currentLevelNo"));
        Assert.Empty(log.OfSeverity(LogSeverity.Warning));

        static void Raise(SqlitePreferenceStore store)
        {
            for (int i = 0; i < each; i++)
            {
                store.IncrementInt("currentLevelNo", 1);
            }
        }
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _directory.Dispose();
    }

    /// <summary>A second connection to the store's file holding its write lock until rolled back.</summary>
    private SqliteConnection Lock()
    {
        SqliteConnection holder = Connect();
        using SqliteCommand command = holder.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE;";
        command.ExecuteNonQuery();
        return holder;
    }

    private static void Rollback(SqliteConnection holder)
    {
        using SqliteCommand command = holder.CreateCommand();
        command.CommandText = "ROLLBACK;";
        command.ExecuteNonQuery();
    }

    private static object? Stored(SqliteConnection connection, string key)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is var value and not DBNull ? value : null;
    }

    /// <summary>The value column of the key's row as the file holds it now, read by a connection of its own.</summary>
    private object? StoredOrNull(string key)
    {
        using SqliteConnection connection = Connect();
        return Stored(connection, key);
    }

    private SqliteConnection Connect()
    {
        SqliteConnection connection = new($"Data Source={_directory.Combine(SqlitePreferenceStore.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }
}
