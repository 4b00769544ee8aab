using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Roadfire.App;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>What the window system sees of the game's window: its title and its icon, read back with xwininfo and xprop.</summary>
public sealed partial class WindowIdentityTests
{
    private const int SegmentationFault = 128 + 11;

    [Fact]
    public void The_game_window_is_titled_with_the_version_and_carries_the_games_icon()
    {
        RequireTools("xwininfo", "xprop");
        using XvfbServer server = XvfbServer.Start();
        string data = AppProcess.NewTempDir("identity");
        string version = typeof(ExitCodes).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        string title = "Roadfire " + version;

        // raylib's window start now and then dies on a fresh server before the window is made (a segmentation fault
        // in its GL set-up, seen in every build); that is not what this test looks at, so such a start is tried again.
        uint[]? icon = ReadIcon(server.Display, data, title);
        icon ??= ReadIcon(server.Display, data, title) ?? throw new InvalidOperationException("The app crashed at the start twice.");

        // _NET_WM_ICON: width, height, then one 0xAARRGGBB value a pixel, rows from the top.
        PngImage expected = PngImage.Load(WriteIcon(data));
        int width = (int)icon[0], height = (int)icon[1];
        Assert.Equal((expected.Width, expected.Height), (width, height));
        Assert.Equal(2 + (width * height), icon.Length);
        int opaque = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                uint argb = icon[2 + (y * width) + x];
                if (argb >> 24 == 255)
                {
                    opaque++;
                    Assert.Equal(expected[x, y], ((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb));
                }
            }
        }

        // The rounded corners are see-through; the rest is the picture.
        Assert.Equal(0u, icon[2] >> 24);
        Assert.InRange(opaque, width * height * 9 / 10, width * height);
    }

    /// <summary>Runs the game in a window on <paramref name="display"/> and reads its icon; null when the app crashed before its window was made.</summary>
    private static uint[]? ReadIcon(string display, string data, string title)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in (string[])["exec", AppProcess.AppDll, "--data-dir", data, "--seconds", "60", "--quiet"])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using Process app = Process.Start(info)!;
        var output = new System.Text.StringBuilder();
        app.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            return WaitForIcon(app, display, title, TimeSpan.FromSeconds(60), () =>
            {
                lock (output)
                {
                    return output.ToString();
                }
            });
        }
        catch (InvalidOperationException) when (app.HasExited && app.ExitCode == SegmentationFault)
        {
            return null;
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
            }

            app.WaitForExit();
        }
    }

    /// <summary>The icon property of the window named <paramref name="title"/>, once the app has set it.</summary>
    private static uint[] WaitForIcon(Process app, string display, string title, TimeSpan limit, Func<string> stderr)
    {
        var clock = Stopwatch.StartNew();
        string seen = "";
        while (clock.Elapsed < limit)
        {
            if (app.HasExited)
            {
                throw new InvalidOperationException($"The app ended (exit code {app.ExitCode}) before its window had an icon:\n{stderr()}");
            }

            seen = Tool(display, "xwininfo", "-root", "-tree");
            foreach (Match window in WindowLine().Matches(seen))
            {
                if (window.Groups["name"].Value != title)
                {
                    continue;
                }

                string property = Tool(display, "xprop", "-len", "1048576", "-id", window.Groups["id"].Value, "-notype", "32c", "_NET_WM_ICON");
                int equals = property.IndexOf('=', StringComparison.Ordinal);
                if (equals > 0)
                {
                    return property[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                }
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException($"No window titled \"{title}\" with an icon appeared; the windows were:\n{seen}");
    }

    private static string WriteIcon(string folder)
    {
        string path = Path.Combine(folder, "icon.png");
        File.WriteAllBytes(path, AppIcon.Png!);
        return path;
    }

    private static string Tool(string display, string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using Process process = Process.Start(info)!;
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = stderr.Result;
        return output;
    }

    private static void RequireTools(params string[] names)
    {
        string[] path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (string name in names)
        {
            if (!path.Any(dir => File.Exists(Path.Combine(dir, name))))
            {
                Assert.Skip($"This test reads the window's properties with {name} (Debian's x11-utils).");
            }
        }
    }

    [GeneratedRegex("^\\s*(?<id>0x[0-9a-f]+) \"(?<name>[^\"]*)\"", RegexOptions.Multiline)]
    private static partial Regex WindowLine();
}
