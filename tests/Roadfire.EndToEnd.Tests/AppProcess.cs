using System.Diagnostics;
using System.Text;

namespace Roadfire.EndToEnd.Tests;

/// <summary>Runs the real app (roadfire.dll beside the tests) as a child process and captures what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "roadfire.dll");

    /// <param name="args">The app's arguments.</param>
    /// <param name="timeout">How long the run may take (two minutes when null).</param>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="workingDirectory">The child's working directory (this process's when null).</param>
    /// <param name="executable">A native app to start instead of <c>dotnet exec roadfire.dll</c>.</param>
    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string?>? environment = null, string? workingDirectory = null, string? executable = null)
    {
        string[] argv = [.. args];
        string? dataDir = WindowDataDir(argv);
        string? snapshot = dataDir is not null && Directory.Exists(dataDir) ? Snapshot(dataDir) : null;
        try
        {
            Result result = RunOnce(argv, timeout, environment, workingDirectory, executable);
            if (dataDir is null || !IsWindowingLayerCrash(result))
            {
                return result;
            }

            // raylib's windowing layer ends the process with a native crash when it cannot reach a display that the
            // app's probe found answering a moment before (seen now and then on a busy or just started X server).
            // That is the environment, not the run under test: the run is made again once from the same data folder.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }

            if (snapshot is not null)
            {
                CopyTree(snapshot, dataDir);
            }

            return RunOnce(argv, timeout, environment, workingDirectory, executable);
        }
        finally
        {
            if (snapshot is not null)
            {
                Directory.Delete(snapshot, recursive: true);
            }
        }
    }

    private static bool IsWindowingLayerCrash(Result result) =>
        result.ExitCode is 139 or 134 && result.Stderr.Contains("GLFW: Failed to initialize GLFW", StringComparison.Ordinal);

    /// <summary>The data folder of a run that opens a window; null for a headless run or one without a data folder.</summary>
    private static string? WindowDataDir(string[] argv)
    {
        int at = Array.IndexOf(argv, "--data-dir");
        bool headless = argv.Contains("--headless") || (argv.Length > 0 && !argv[0].StartsWith('-') && argv[0] is not ("showcase" or "gallery" or "play"));
        return headless || at < 0 || at + 1 >= argv.Length ? null : argv[at + 1];
    }

    private static string Snapshot(string dir)
    {
        string copy = Path.Combine(Path.GetTempPath(), "roadfire-tests", "snapshot-" + Guid.NewGuid().ToString("N")[..8]);
        CopyTree(dir, copy);
        return copy;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string sub in Directory.GetDirectories(from))
        {
            CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
        }
    }

    private static Result RunOnce(string[] args, TimeSpan? timeout, IDictionary<string, string?>? environment, string? workingDirectory, string? executable)
    {
        var info = new ProcessStartInfo(executable ?? "dotnet")
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (executable is null)
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(AppDll);
        }

        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (environment is not null)
        {
            foreach ((string key, string? value) in environment)
            {
                if (value is null)
                {
                    info.Environment.Remove(key);
                }
                else
                {
                    info.Environment[key] = value;
                }
            }
        }

        using var process = new Process { StartInfo = info };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"roadfire {string.Join(' ', args)} did not finish in time.\n{stdout}\n{stderr}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A fresh empty folder under the test run's temp area.</summary>
    public static string NewTempDir(string prefix)
    {
        string dir = Path.Combine(Path.GetTempPath(), "roadfire-tests", prefix + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
