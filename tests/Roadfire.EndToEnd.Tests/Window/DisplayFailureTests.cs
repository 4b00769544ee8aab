using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Roadfire.Engine.Storage;
using Roadfire.Platform.Raylib.Native;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>A window run where the display is missing, wrong, without OpenGL or taken away, and one without a sound card.</summary>
public sealed partial class DisplayFailureTests
{
    private const string FreeDisplay = "FREE";
    private const string CookieFile = "COOKIES";

    /// <summary>Well under what a person would wait for a refusal; a native crash or a hang misses it.</summary>
    private static readonly TimeSpan s_refusalTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_bad_levels_document_is_refused_before_a_missing_display_is_named()
    {
        string data = AppProcess.NewTempDir("bad-levels-no-display");
        string levels = Path.Combine(data, "levels.json");
        File.WriteAllText(levels, "{ \"levels\": 3 }");

        AppProcess.Result run = AppProcess.Run(
            ["--data-dir", data, "--levels", levels, "--seconds", "5"],
            s_refusalTimeout,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("levels.json", run.Stderr);
        Assert.Contains("nothing was played", run.Stderr);
        Assert.DoesNotContain("cannot open a window", run.Stderr);
    }

    [Theory]
    [InlineData(":" + FreeDisplay, null, "on display \":" + FreeDisplay + "\": no X server answers")]
    [InlineData("garbage", null, "on display \"garbage\": it is not a display name")]
    [InlineData(":abc", null, "on display \":abc\": the display number")]
    [InlineData("\u001b[2J:0", null, "on display \"\\e[2J:0\"")]
    [InlineData(":" + FreeDisplay, "roadfire-no-compositor", "no X server answers; WAYLAND_DISPLAY \"roadfire-no-compositor\" is not used")]
    [InlineData(null, "roadfire-no-compositor", "on Wayland display \"roadfire-no-compositor\": no compositor answers")]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    public void Without_a_reachable_display_the_run_ends_with_one_line_and_exit_code_3(string? display, string? wayland, string expected)
    {
        string free = XvfbServer.FreeDisplayNumber().ToString(CultureInfo.InvariantCulture);
        string data = AppProcess.NewTempDir("no-display");
        AppProcess.Result run = AppProcess.Run(
            ["--autoplay", "--data-dir", data, "--seconds", "5"],
            s_refusalTimeout,
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display?.Replace(FreeDisplay, free, StringComparison.Ordinal),
                ["WAYLAND_DISPLAY"] = wayland,
                ["XDG_RUNTIME_DIR"] = data,
            });

        Assert.Equal(3, run.ExitCode);
        string line = Assert.Single(Lines(run.Stderr));
        Assert.StartsWith("cannot open a window", line);
        Assert.Contains(expected.Replace(FreeDisplay, free, StringComparison.Ordinal), line);
        Assert.EndsWith("use --headless to play without one", line);
        Assert.Empty(run.Stdout);
    }

    [Theory]
    [InlineData("-extension GLX", null, null, "the X server offers no OpenGL")]
    [InlineData("", "LIBGL_ALWAYS_INDIRECT", "1", "no OpenGL 3.3 context can be made there")]
    [InlineData("-auth " + CookieFile, "XAUTHORITY", "/nonexistent", "the X server refused the connection: \"Authorization required")]
    public void An_X_server_that_cannot_give_the_window_is_refused_with_one_line_before_raylib_can_crash(
        string serverArguments, string? clientVariable, string? clientValue, string expected)
    {
        string data = AppProcess.NewTempDir("no-window");
        string cookies = Path.Combine(data, "Xauthority");
        int number = XvfbServer.FreeDisplayNumber();
        WriteCookieFile(cookies, number);
        using XvfbServer server = XvfbServer.Start(number, serverArguments.Replace(CookieFile, cookies, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null };
        if (clientVariable is not null)
        {
            environment[clientVariable] = clientValue;
        }

        AppProcess.Result run = AppProcess.Run(["--autoplay", "--data-dir", data, "--seconds", "5"], s_refusalTimeout, environment);

        Assert.Equal(3, run.ExitCode);
        string line = Assert.Single(Lines(run.Stderr));
        Assert.Contains($"on display \"{server.Display}\": {expected}", line);
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public async Task Killing_the_X_server_mid_run_ends_the_run_with_exit_code_4_and_keeps_the_won_level()
    {
        using XvfbServer server = XvfbServer.Start();
        string data = AppProcess.NewTempDir("display-lost");
        string events = Path.Combine(data, "events.jsonl");
        Task<AppProcess.Result> running = Task.Run(
            () => AppProcess.Run(
                ["--autoplay", "--data-dir", data, "--events", events],
                TimeSpan.FromMinutes(3),
                new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null }),
            TestContext.Current.CancellationToken);

        var waited = Stopwatch.StartNew();
        while (!HasLine(events, "\"level_won\"") && !running.IsCompleted && waited.Elapsed < TimeSpan.FromMinutes(2))
        {
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }

        if (!HasLine(events, "\"level_won\""))
        {
            string why = running.IsCompleted ? $"The run ended before the bot won a level:\n{(await running).Output}" : "The bot did not win a level before the test gave up.";
            Assert.Fail(why);
        }

        server.Kill();
        AppProcess.Result run = await running;

        Assert.Equal(4, run.ExitCode);
        string lost = Assert.Single(Lines(run.Stderr), l => l.Contains("went away", StringComparison.Ordinal));
        Assert.EndsWith($"the display \"{server.Display}\" went away; progress is saved", lost);
        Assert.All(Lines(run.Stderr), l => Assert.Matches(LogLine(), l));
        using IPreferenceStore store = SqlitePreferenceStore.Open(data);
        Assert.True(store.GetInt("currentLevelNo") >= 1, "The won level is not in the store.");
        Assert.True(store.GetFloat("orvo-sdk-session-time") > 0f, "The session's time was not stored: the quit broadcast did not reach it.");
    }

    [Fact]
    public void A_window_run_without_a_sound_card_prints_one_warning_and_no_native_lines()
    {
        using XvfbServer server = XvfbServer.Start();
        string data = AppProcess.NewTempDir("no-sound");
        string emptyAlsaConfig = Path.Combine(data, "asound.conf");
        File.WriteAllText(emptyAlsaConfig, "");
        AppProcess.Result run = AppProcess.Run(
            ["--autoplay", "--data-dir", data, "--frames", "30", "--log-level", "info"],
            TimeSpan.FromMinutes(1),
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = server.Display,

                // A Wayland name beside a live X server: the window opens on X11 and says so.
                ["WAYLAND_DISPLAY"] = "roadfire-no-compositor",

                // Whatever this machine has, no sound device opens: ALSA finds no PCM, no sound server answers.
                ["ALSA_CONFIG_PATH"] = emptyAlsaConfig,
                ["PULSE_SERVER"] = "unix:" + Path.Combine(data, "no-pulse"),
                ["JACK_NO_START_SERVER"] = "1",
            });

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stdout);
        Assert.All(Lines(run.Stderr), l => Assert.Matches(LogLine(), l));
        Assert.Single(Lines(run.Stderr), l => l.Contains("without sound", StringComparison.Ordinal));
        Assert.Single(Lines(run.Stderr), l => l.Contains($"opening on X11 display \"{server.Display}\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, false, "no compositor answers at")]
    [InlineData(true, false, "windows open through X11 and DISPLAY is not set")]
    [InlineData(true, true, "windows open through X11 and DISPLAY is not set")]
    public void A_wayland_display_alone_names_its_socket_or_asks_for_X11(bool compositor, bool absoluteName, string expected)
    {
        string runtime = AppProcess.NewTempDir("wayland");
        string socketPath = Path.Combine(runtime, "wayland-7");
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        if (compositor)
        {
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen();
        }

        string wayland = absoluteName ? socketPath : "wayland-7";
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime };

        DisplayProbeResult probe = DisplayProbe.Probe(name => environment.GetValueOrDefault(name));

        Assert.False(probe.IsAvailable);
        Assert.Contains($"on Wayland display \"{wayland}\": {expected}", probe.Problem);
    }

    /// <summary>An authority file with one MIT cookie for the display: a server started with it refuses clients that lack it.</summary>
    private static void WriteCookieFile(string path, int display)
    {
        using var writer = new BinaryWriter(File.Create(path));
        void Field(byte[] bytes)
        {
            writer.Write((byte)(bytes.Length >> 8));
            writer.Write((byte)bytes.Length);
            writer.Write(bytes);
        }

        writer.Write((byte)1); // FamilyLocal (256), big-endian
        writer.Write((byte)0);
        Field(System.Text.Encoding.ASCII.GetBytes(System.Net.Dns.GetHostName()));
        Field(System.Text.Encoding.ASCII.GetBytes(display.ToString(CultureInfo.InvariantCulture)));
        Field(System.Text.Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static bool HasLine(string path, string fragment)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains(fragment, StringComparison.Ordinal);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
    }

    /// <summary>A line of the game's own log on the console; anything else (ALSA, GLFW, Mesa, Xlib, a stack trace) fails.</summary>
    [GeneratedRegex(@"^(trace|debug|info|warning|error): ")]
    private static partial Regex LogLine();
}
