using System.Diagnostics;

namespace Roadfire.EndToEnd.Tests.Storage;

/// <summary>
/// A small tmpfs mounted for one test, so the test can fill it or make it read-only; unmounted on dispose.
/// Needs root (or CAP_SYS_ADMIN); without it the test is skipped and says why.
/// </summary>
internal sealed class TmpfsMount : IDisposable
{
    private TmpfsMount(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public static TmpfsMount Create(string sizeOption)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Assert.Skip("Mounting a small tmpfs needs Linux and root; run the tests as root (as CI does in its container) to cover a full or read-only data folder.");
        }

        string path = AppProcess.NewTempDir("mount");
        (int code, string output) = Run("mount", "-t", "tmpfs", "-o", "size=" + sizeOption, "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            Assert.Skip($"Could not mount a tmpfs ({output.Trim()}); the container may lack CAP_SYS_ADMIN.");
        }

        return new TmpfsMount(path);
    }

    public void RemountReadOnly() => Require(Run("mount", "-o", "remount,ro", Path));

    /// <summary>Fills the file system to the last byte with one file.</summary>
    public void Fill()
    {
        // Unbuffered, so the write that fails is the last one and closing has nothing left to flush.
        using var file = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (int size in new[] { 4096, 1 })
        {
            byte[] block = new byte[size];
            try
            {
                while (true)
                {
                    file.Write(block);
                }
            }
            catch (IOException)
            {
                // No space left for a block of this size.
            }
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static void Require((int Code, string Output) result) =>
        Assert.True(result.Code == 0, result.Output);

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        using Process process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
