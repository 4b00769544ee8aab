using System.Diagnostics;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Tests.Logging;

namespace Roadfire.Engine.Tests.Storage;

public sealed class ReadOnlyPreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private bool _immutable;

    [Fact]
    public void A_file_that_cannot_be_written_is_read_and_this_runs_writes_live_in_memory()
    {
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path))
        {
            store.SetInt("currentLevelNo", 4);
            store.SetInt("vibrate", 0);
        }

        MakeImmutable();
        using LogRecorder log = new();
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(_directory.Path))
        {
            Assert.True(store.IsReadOnly);
            Assert.Equal(4, store.GetInt("currentLevelNo"));
            Assert.Equal(0, store.GetInt("vibrate"));

            Assert.Equal(5, store.IncrementInt("currentLevelNo", 1));
            store.SetInt("vibrate", 1);
            store.SetString("fresh", "x");
            store.DeleteKey("vibrate");
            Assert.Equal(5, store.GetInt("currentLevelNo"));
            Assert.False(store.HasKey("vibrate"));
            Assert.Equal("x", store.GetString("fresh"));

            // Said once, at opening; closing has nothing more to say.
            Assert.Empty(store.Close(TimeSpan.FromSeconds(1)));
        }

        LogEntry warning = Assert.Single(log.OfSeverity(LogSeverity.Warning));
        Assert.Contains("will not be saved", warning.Message, StringComparison.Ordinal);
        Assert.Empty(log.OfSeverity(LogSeverity.Error));

        Release();
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(_directory.Path);
        Assert.False(reopened.IsReadOnly);
        Assert.Equal(4, reopened.GetInt("currentLevelNo"));
        Assert.Equal(0, reopened.GetInt("vibrate"));
    }

    public void Dispose()
    {
        Release();
        _directory.Dispose();
    }

    /// <summary>Sets the immutable attribute, which stops even root from writing the file; skips the test where it cannot.</summary>
    private void MakeImmutable()
    {
        if (!OperatingSystem.IsLinux() || Chattr("+i") != 0)
        {
            Assert.Skip("Needs Linux and chattr +i (root with CAP_LINUX_IMMUTABLE on a file system that supports it) to make a file no one can write.");
        }

        _immutable = true;
    }

    private void Release()
    {
        if (_immutable)
        {
            Chattr("-i");
            _immutable = false;
        }
    }

    private int Chattr(string flag)
    {
        try
        {
            var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(flag);
            info.ArgumentList.Add(_directory.Combine(SqlitePreferenceStore.FileName));
            using Process process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
