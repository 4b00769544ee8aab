using System.Diagnostics;
using Roadfire.Engine.Text;

namespace Roadfire.App;

/// <summary>
/// Plays a list of plays spread over worker processes (this program run with <see cref="BalanceWorker.CommandName"/>):
/// each worker takes the next play as soon as it has answered the last, so a slow level never holds the others up.
/// The answers land in the list's order whatever the number of workers.
/// </summary>
internal static class BalanceRunner
{
    /// <summary>One play to make: a one-based level, a seed, a skill.</summary>
    public readonly record struct Job(int Level, int Seed, float Skill);

    /// <param name="progress">Called (from any thread, one call at a time) with the number of plays answered so far.</param>
    /// <exception cref="BalanceWorkerException">A worker could not be started, stopped or answered nonsense.</exception>
    public static BalancePlay[] Run(IReadOnlyList<Job> jobs, int workers, string? levelsFile, Action<int> progress)
    {
        var results = new BalancePlay[jobs.Count];
        int next = -1;
        int done = 0;
        using var stop = new CancellationTokenSource();
        var progressLock = new object();
        Task[] tasks = [.. Enumerable.Range(0, Math.Clamp(workers, 1, Math.Max(1, jobs.Count))).Select(_ => Task.Run(() =>
        {
            using var worker = WorkerProcess.Start(levelsFile);
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    int i = Interlocked.Increment(ref next);
                    if (i >= jobs.Count)
                    {
                        break;
                    }

                    Job job = jobs[i];
                    results[i] = worker.Play(job);
                    int count = Interlocked.Increment(ref done);
                    lock (progressLock)
                    {
                        progress(count);
                    }
                }

                worker.Finish();
            }
            catch
            {
                stop.Cancel();
                throw;
            }
        }))];

        try
        {
            Task.WaitAll(tasks);
        }
        catch (AggregateException e) when (e.InnerExceptions.FirstOrDefault(x => x is BalanceWorkerException) is { } first)
        {
            throw first;
        }

        return results;
    }

    /// <summary>How this program is started again: the native binary itself, or <c>dotnet exec roadfire.dll</c> for the JIT build.</summary>
    public static ProcessStartInfo SelfStart()
    {
        string process = Environment.ProcessPath ?? throw new BalanceWorkerException("cannot find this program's own path to start its workers");
        var info = new ProcessStartInfo(process);
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "roadfire.dll"));
        }

        return info;
    }

    /// <summary>One worker process and the pipes to it.</summary>
    private sealed class WorkerProcess : IDisposable
    {
        private const int KeptErrorLines = 5;

        private readonly Process _process;
        private readonly Queue<string> _errors = new();

        private WorkerProcess(Process process)
        {
            _process = process;
        }

        public static WorkerProcess Start(string? levelsFile)
        {
            ProcessStartInfo info = SelfStart();
            info.ArgumentList.Add(BalanceWorker.CommandName);
            if (levelsFile is not null)
            {
                info.ArgumentList.Add("--levels");
                info.ArgumentList.Add(levelsFile);
            }

            info.RedirectStandardInput = true;
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            var process = new Process { StartInfo = info };
            var worker = new WorkerProcess(process);
            process.ErrorDataReceived += (_, e) => worker.KeepError(e.Data);
            try
            {
                process.Start();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                process.Dispose();
                throw new BalanceWorkerException($"cannot start a worker ({PrintableText.Quote(info.FileName, 200)}): {e.Message}");
            }

            process.BeginErrorReadLine();
            return worker;
        }

        public BalancePlay Play(Job job)
        {
            string request = BalanceWorker.JobLine(job.Level, job.Seed, job.Skill);
            string? answer;
            try
            {
                _process.StandardInput.WriteLine(request);
                _process.StandardInput.Flush();
                answer = _process.StandardOutput.ReadLine();
            }
            catch (IOException)
            {
                answer = null;
            }

            if (answer is null)
            {
                _process.WaitForExit(5000);
                throw Failed($"stopped during the play {request}");
            }

            return BalancePlay.FromLine(answer) is { } play && play.Level == job.Level && play.Seed == job.Seed
                ? play
                : throw Failed($"answered {PrintableText.Quote(answer)} to the play {request}");
        }

        /// <summary>Ends the input, so the worker finishes and exits.</summary>
        public void Finish()
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(30_000))
            {
                throw Failed("did not stop after its last play");
            }

            _process.WaitForExit();
            if (_process.ExitCode != ExitCodes.Ok)
            {
                throw Failed($"ended with exit code {_process.ExitCode}");
            }
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited)
                {
                    _process.Kill(entireProcessTree: true);
                }
            }
            catch (InvalidOperationException)
            {
                // It was never started, or has already gone.
            }

            _process.Dispose();
        }

        private void KeepError(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (_errors)
            {
                _errors.Enqueue(line);
                if (_errors.Count > KeptErrorLines)
                {
                    _errors.Dequeue();
                }
            }
        }

        private BalanceWorkerException Failed(string what)
        {
            string said;
            lock (_errors)
            {
                said = _errors.Count == 0 ? "" : "; it said: " + PrintableText.Quote(string.Join(" | ", _errors), 400);
            }

            return new BalanceWorkerException($"a worker {what}{said}");
        }
    }
}
