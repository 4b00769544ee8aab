using Raylib_cs;
using Roadfire.Platform.Raylib.Native;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Tests.Native;

public sealed class RaylibTraceLogTests
{
    [Fact]
    public void A_native_warning_is_formatted_by_the_C_library_and_kept_as_the_reason_for_a_refusal()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "raylib's lines are formatted through the C library on Unix only.");
        RaylibTraceLog.Install();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibTraceLog.ForgetWarnings();

        Rl.TraceLog(TraceLogLevel.Info, "below the level, never seen");
        Assert.Null(RaylibTraceLog.LastWarning);

        Rl.TraceLog(TraceLogLevel.Warning, "GLFW: 100%% of monitors missing");
        Assert.Equal("GLFW: 100% of monitors missing", RaylibTraceLog.LastWarning);
    }

    [Fact]
    public async Task A_warning_from_a_quiet_thread_is_not_kept_as_the_window_s_reason()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "raylib's lines are formatted through the C library on Unix only.");
        RaylibTraceLog.Install();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibTraceLog.ForgetWarnings();

        await Task.Run(() =>
        {
            RaylibTraceLog.QuietOnThisThread = true;
            try
            {
                Rl.TraceLog(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
            }
            finally
            {
                RaylibTraceLog.QuietOnThisThread = false;
            }
        }, TestContext.Current.CancellationToken);

        Assert.Null(RaylibTraceLog.LastWarning);
        Rl.TraceLog(TraceLogLevel.Warning, "GLFW: no monitor");
        Assert.Equal("GLFW: no monitor", RaylibTraceLog.LastWarning);
    }
}
