using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Tests.Logging;

namespace Roadfire.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    public static TheoryData<float> Floats() =>
    [
        0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    public static TheoryData<string, byte[]?> UnreadableFiles() => new()
    {
        { "garbage", GarbageBytes() },
        { "foreign", null },
        { "wrong columns", null },
        { "newer version", null },
        { "truncated", null },
    };

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void Ints_survive_reopening(int value)
    {
        Reopened(store => store.SetInt("k", value), store => Assert.Equal(value, store.GetInt("k", 123)));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_reopening_bit_for_bit(float value)
    {
        Reopened(
            store => store.SetFloat("k", value),
            store => Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("k", 123f))));
    }

    [Theory]
    [InlineData("")]
    [InlineData("çğıİöşü 🚗 日本")]
    [InlineData("'); DROP TABLE prefs; --")]
    [InlineData("12")]
    public void Strings_survive_reopening_unchanged(string value)
    {
        // "12" must stay text: the value column has no type affinity that could turn it into a number.
        Reopened(
            store => store.SetString("k", value),
            store =>
            {
                Assert.Equal(value, store.GetString("k", "<default>"));
                Assert.Equal(-1, store.GetInt("k", -1));
            });
    }

    [Fact]
    public void Deleting_a_key_survives_reopening()
    {
        Reopened(
            store =>
            {
                store.SetInt("gone", 1);
                store.SetInt("kept", 2);
                store.DeleteKey("gone");
            },
            store =>
            {
                Assert.False(store.HasKey("gone"));
                Assert.Equal(2, store.GetInt("kept"));
            });
    }

    [Fact]
    public void Open_creates_the_directory_and_the_file()
    {
        string nested = _directory.Combine(Path.Combine("a", "b"));

        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(nested);

        Assert.Equal(Path.Combine(nested, "prefs.db"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public async Task A_value_survives_the_writer_being_killed_right_after_the_write()
    {
        CancellationToken cancel = TestContext.Current.CancellationToken;
        string writer = Path.Combine(AppContext.BaseDirectory, "Roadfire.Engine.Tests.PrefsWriter.dll");
        ProcessStartInfo start = new(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_directory.Path);
        start.ArgumentList.Add("currentLevelNo");
        start.ArgumentList.Add("41");

        string? line;
        string errors;
        using (Process child = Process.Start(start)!)
        {
            try
            {
                line = await child.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(TimeSpan.FromSeconds(60), cancel);
            }
            finally
            {
                // SIGKILL on Unix: no managed shutdown, the writer's connection is never closed.
                child.Kill();
                await child.WaitForExitAsync(cancel);
            }

            errors = await child.StandardError.ReadToEndAsync(cancel);
        }

        Assert.True(line == "written", $"writer said '{line}': {errors}");
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path);
        Assert.Equal(41, store.GetInt("currentLevelNo"));
        Assert.Equal(41 / 4f, store.GetFloat("currentLevelNo.float"));
        Assert.Equal("41", store.GetString("currentLevelNo.string"));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty(string kind, byte[]? content)
    {
        string path = _directory.Combine("prefs.db");
        if (content is null)
        {
            WriteDatabase(kind, path);
        }
        else
        {
            File.WriteAllBytes(path, content);
        }

        byte[] original = File.ReadAllBytes(path);

        using LogRecorder log = new();
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path))
        {
            Assert.False(store.HasKey("currentLevelNo"));
            Assert.Equal(0, store.GetInt("currentLevelNo"));
            store.SetInt("currentLevelNo", 3);
            Assert.Equal(3, store.GetInt("currentLevelNo"));
        }

        string aside = Assert.Single(Directory.GetFiles(_directory.Path, "prefs.db.corrupt-*"));
        Assert.Matches(@"prefs\.db\.corrupt-\d{14}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(File.Exists(path));
        LogEntry warning = Assert.Single(log.OfSeverity(LogSeverity.Warning));
        Assert.Contains(path + "\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
        Assert.Empty(log.OfSeverity(LogSeverity.Error));

        // The new file is a good store: reopening keeps the value and sets nothing else aside.
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(_directory.Path);
        Assert.Equal(3, reopened.GetInt("currentLevelNo"));
        Assert.Single(Directory.GetFiles(_directory.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_name()
    {
        using LogRecorder log = new();
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(_directory.Combine("prefs.db"), GarbageBytes());
            SqlitePreferenceStore.Open(_directory.Path).Dispose();
        }

        Assert.Equal(2, Directory.GetFiles(_directory.Path, "prefs.db.corrupt-*").Length);
        Assert.Equal(2, log.OfSeverity(LogSeverity.Warning).Count);
    }

    [Fact]
    public void An_empty_file_is_a_new_store_and_is_not_set_aside()
    {
        File.WriteAllBytes(_directory.Combine("prefs.db"), []);
        using LogRecorder log = new();

        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path);
        store.SetInt("k", 1);

        Assert.Equal(1, store.GetInt("k"));
        Assert.Empty(Directory.GetFiles(_directory.Path, "prefs.db.corrupt-*"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Two_stores_on_one_file_both_write_and_see_each_other()
    {
        using LogRecorder log = new();
        using SqlitePreferenceStore first = SqlitePreferenceStore.Open(_directory.Path);
        using SqlitePreferenceStore second = SqlitePreferenceStore.Open(_directory.Path);

        first.SetInt("a", 1);
        second.SetInt("b", 2);
        Assert.Equal(2, first.GetInt("b"));
        Assert.Equal(1, second.GetInt("a"));

        // Two copies writing at the same moment: a write that meets the other's lock is kept and stored after it.
        const int writes = 200;
        Parallel.Invoke(
            () => WriteMany(first, "first"),
            () => WriteMany(second, "second"));
        Assert.Empty(first.Close(TimeSpan.FromSeconds(30)));
        Assert.Empty(second.Close(TimeSpan.FromSeconds(30)));

        Assert.Empty(log.OfSeverity(LogSeverity.Error));
        Assert.Empty(log.OfSeverity(LogSeverity.Warning));
        using SqlitePreferenceStore reader = SqlitePreferenceStore.Open(_directory.Path);
        for (int i = 0; i < writes; i++)
        {
            Assert.Equal(i, reader.GetInt($"first.{i}", -1));
            Assert.Equal(i, reader.GetInt($"second.{i}", -1));
        }

        static void WriteMany(SqlitePreferenceStore store, string prefix)
        {
            for (int i = 0; i < writes; i++)
            {
                store.SetInt($"{prefix}.{i}", i);
            }
        }
    }

    [Fact]
    public void Copies_creating_a_fresh_store_at_the_same_moment_all_use_it_and_none_sets_it_aside()
    {
        using LogRecorder log = new();
        for (int round = 0; round < 40; round++)
        {
            string directory = _directory.Combine("round" + round);
            using Barrier start = new(4);
            SqlitePreferenceStore[] stores = new SqlitePreferenceStore[4];
            Parallel.For(0, stores.Length, new ParallelOptions { MaxDegreeOfParallelism = stores.Length }, i =>
            {
                start.SignalAndWait();
                stores[i] = SqlitePreferenceStore.Open(directory);
                stores[i].IncrementInt("currentLevelNo", 1);
            });
            foreach (SqlitePreferenceStore store in stores)
            {
                store.Dispose();
            }

            Assert.Empty(Directory.GetFiles(directory, "prefs.db.corrupt-*"));
            using SqlitePreferenceStore reader = SqlitePreferenceStore.Open(directory);
            Assert.Equal(stores.Length, reader.GetInt("currentLevelNo"));
        }

        Assert.Empty(log.OfSeverity(LogSeverity.Warning));
    }

    [Fact]
    public void A_disposed_store_refuses_calls()
    {
        SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path);
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
    }

    public void Dispose() => _directory.Dispose();

    private void Reopened(Action<SqlitePreferenceStore> write, Action<SqlitePreferenceStore> check)
    {
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path))
        {
            write(store);
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(_directory.Path);
        check(reopened);
    }

    private static byte[] GarbageBytes()
    {
        byte[] bytes = new byte[8192];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private static void WriteDatabase(string kind, string path)
    {
        string sql = kind switch
        {
            "foreign" => "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);",
            "wrong columns" => "CREATE TABLE prefs (key TEXT PRIMARY KEY, val); PRAGMA user_version = 1;",
            "newer version" => "CREATE TABLE prefs (key TEXT PRIMARY KEY, type INTEGER, value); PRAGMA user_version = 2;",
            _ => "CREATE TABLE prefs (key TEXT PRIMARY KEY, type INTEGER, value); PRAGMA user_version = 1;"
                + "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) "
                + "INSERT INTO prefs SELECT 'key' || i, 3, printf('%.200c', 'x') FROM n;",
        };

        using (SqliteConnection connection = new($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        if (kind == "truncated")
        {
            // Cut the file mid-way, as an interrupted copy would; the header still claims the full size.
            using FileStream file = new(path, FileMode.Open);
            file.SetLength(file.Length / 2);
        }
    }

    private static string DotnetHost()
    {
        // Set by the dotnet tool for the processes it starts; the fallbacks cover running the test executable directly.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
