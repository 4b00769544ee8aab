using System.Globalization;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Storage;

namespace Orvo.Core.Tests;

public sealed class OrvoCoreSessionTests
{
    /// <summary>
    /// Scripts of app life after start-up: "+S" S seconds pass, "pause", "resume", "quit", "wall±S" the device
    /// clock is moved by S seconds while no time passes. Each reported event is written "id:count:time".
    /// </summary>
    public static TheoryData<string, string[]> Scripts => new()
    {
        { "", ["NewSession:1:0"] },
        { "+30 pause resume", ["NewSession:1:0", "SessionTime:1:30"] },
        { "+30 pause +600 resume +5 pause", ["NewSession:1:0", "SessionTime:1:30", "SessionTime:1:35"] },
        { "+12.5 quit", ["NewSession:1:0", "SessionTimeQuit:1:12.5"] },
        // Quitting while in the background adds no background time.
        { "+30 pause +600 quit", ["NewSession:1:0", "SessionTime:1:30", "SessionTimeQuit:1:30"] },
        { "+30 pause +600 resume +5 pause +60 quit", ["NewSession:1:0", "SessionTime:1:30", "SessionTime:1:35", "SessionTimeQuit:1:35"] },
        // A second pause without a resume reports too, adding nothing; a lone resume adds nothing either.
        { "+30 pause +600 pause-again +5 quit", ["NewSession:1:0", "SessionTime:1:30", "SessionTime:1:30", "SessionTimeQuit:1:30"] },
        { "+30 pause +600 pause-again +5 resume +5 pause", ["NewSession:1:0", "SessionTime:1:30", "SessionTime:1:30", "SessionTime:1:35"] },
        { "+30 resume-again +5 pause", ["NewSession:1:0", "SessionTime:1:35"] },
        // Moving the device clock neither removes nor adds foreground time.
        { "+5 wall-3600 +5 pause", ["NewSession:1:0", "SessionTime:1:10"] },
        { "+5 wall+86400 +5 quit", ["NewSession:1:0", "SessionTimeQuit:1:10"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Sessions_count_foreground_time_only(string script, string[] expected)
    {
        using var engine = new SdkTestEngine();
        OrvoCore core = engine.StartCore(static c => c.AddComponent<RecordingAnalytics>());
        RecordingAnalytics analytics = core.GetComponent<RecordingAnalytics>()!;

        Play(engine, script);

        Assert.Equal(expected, analytics.Events.Select(Describe));
        Assert.Equal(1, PlayerPrefs.GetInt(OrvoCore.SessionCountKey));
        string lastTime = expected[^1].Split(':')[2];
        Assert.Equal(float.Parse(lastTime, CultureInfo.InvariantCulture), PlayerPrefs.GetFloat(OrvoCore.SessionTimeKey));
        Assert.All(analytics.Events, static e => Assert.Equal(0f, e.Value));
    }

    [Fact]
    public void A_second_start_counts_two_and_carries_the_total_of_the_first()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new SdkTestEngine(store))
        {
            first.StartCore();
            Play(first, "+42 quit");
        }

        using var second = new SdkTestEngine(store);
        OrvoCore core = second.StartCore(static c => c.AddComponent<RecordingAnalytics>());

        Assert.Equal(["NewSession:2:42"], core.GetComponent<RecordingAnalytics>()!.Events.Select(Describe));
        Assert.Equal(2, core.SessionCount);
    }

    [Theory]
    [InlineData("de-DE", 12.5, "12,5")]
    [InlineData("tr-TR", 12.5, "12,5")]
    [InlineData("", 12.5, "12.5")]
    [InlineData("", 12345678, "1.234568E+07")]
    [InlineData("", 0.00005, "5E-05")]
    [InlineData("", 0.0001, "0.0001")]
    public void Session_time_is_written_in_the_current_culture_with_seven_significant_digits(string culture, double seconds, string text)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var engine = new SdkTestEngine();
            OrvoCore core = engine.StartCore(static c => c.AddComponent<RecordingAnalytics>());
            engine.Clock.Advance(seconds);
            engine.Host.Loop.SetPaused(true);

            Dictionary<string, string> parameters = core.GetComponent<RecordingAnalytics>()!.Events[^1].Parameters;
            Assert.Equal([new("sessionCount", "1"), new("sessionTime", text)], parameters.ToArray());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Without_an_analytics_component_the_events_become_warning_lines()
    {
        using var engine = new SdkTestEngine();
        PlayerPrefs.SetFloat(OrvoCore.SessionTimeKey, 12.5f);
        PlayerPrefs.SetInt(OrvoCore.SessionCountKey, 2);

        engine.StartCore();

        Assert.Contains(engine.Lines, static l => l.Severity == Roadfire.Engine.Logging.LogSeverity.Warning && l.Message == "[Analytics Event]: NewSession:3:12.5");
    }

    private static void Play(SdkTestEngine engine, string script)
    {
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "pause":
                    engine.Host.Loop.SetPaused(true);
                    break;
                case "resume":
                    engine.Host.Loop.SetPaused(false);
                    break;
                case "quit":
                    engine.Host.Loop.Quit();
                    break;
                case "pause-again":
                case "resume-again":
                    // The frame loop passes on only changes; the core must also cope with a repeated notice.
                    OrvoCore.Instance!.ApplicationPaused(step == "pause-again");
                    break;
                default:
                    if (step.StartsWith("wall", StringComparison.Ordinal))
                    {
                        double shift = double.Parse(step[4..], CultureInfo.InvariantCulture);
                        engine.Clock.SetWallClock(engine.Clock.GetUtcNow().AddSeconds(shift));
                    }
                    else
                    {
                        engine.Clock.Advance(double.Parse(step, CultureInfo.InvariantCulture));
                    }

                    break;
            }
        }
    }

    private static string Describe(Common.Interfaces.OrvoAnalyticsEvent e) =>
        e.EventId + ":" + e.Parameters["sessionCount"] + ":" + e.Parameters["sessionTime"];
}
