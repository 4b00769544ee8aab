using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Platform.Raylib;

namespace Roadfire.EndToEnd.Tests.Window;

public sealed class WindowHostTests
{
    [Fact]
    public void Without_a_display_the_run_is_refused_with_one_line_before_raylib_is_touched()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            using var context = new EngineContext();
            var e = Assert.Throws<NoDisplayException>(() => WindowHost.Run(context, new WindowOptions()));
            Assert.StartsWith("cannot open a window: neither DISPLAY nor WAYLAND_DISPLAY is set; use --headless", e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Theory]
    [InlineData(1.9f, 5f, 1f, false)]
    [InlineData(2f, 2f, 1f, true)]
    [InlineData(1f, 4f, 0.5f, false)]
    [InlineData(1f, 1.9f, 0f, false)]
    [InlineData(1f, 2f, 0f, true)]
    public void A_screenshot_waits_for_game_time_or_real_time_while_the_game_is_frozen(float elapsed, float unscaled, float timeScale, bool due)
    {
        var shot = new ScreenshotRequest("shot.png", 2f);

        Assert.Equal(due, shot.IsDue(elapsed, unscaled, timeScale));
    }

    [Fact]
    public void A_run_ends_with_the_quit_broadcast_then_the_shutdown_callback()
    {
        WindowRun.RequireDisplay();
        var order = new List<string>();
        using var context = new EngineContext();
        context.RegisterScene("Quit", _ => new GameObject("Listener").AddComponent<QuitListener>().Order = order);
        context.LoadSceneNow("Quit");

        int exit = WindowHost.Run(context, new WindowOptions { Msaa = false, MaxFrames = 3, Shutdown = () => order.Add("shutdown") });

        Assert.Equal(0, exit);
        Assert.Equal(["quit", "shutdown"], order);
    }

    [Fact]
    public void An_unwritable_screenshot_path_ends_the_run_with_exit_code_1()
    {
        WindowRun.RequireDisplay();
        using var context = new EngineContext();
        context.RegisterScene("Empty", static _ => { });
        context.LoadSceneNow("Empty");

        int exit = WindowHost.Run(context, new WindowOptions
        {
            Msaa = false,
            MaxSeconds = 20,
            Screenshot = new ScreenshotRequest("/proc/roadfire/shot.png", 0f),
        });

        Assert.Equal(WindowHost.ExitBadInput, exit);
    }

    [Fact]
    public void A_first_scene_that_hands_over_is_never_the_first_picture()
    {
        var seen = new List<string>();
        using WindowRun run = WindowRun.Capture(
            _ => new GameObject("Boot").AddComponent<HandOver>().Seen = seen,
            320,
            480,
            at: 0f,
            setUp: context => context.RegisterScene("Second", _ =>
            {
                RenderSettings.Current.SkyHorizonColor = Color.FromBytes(200, 30, 40);
                new GameObject("Second").AddComponent<HandOver>().Seen = seen;
            }));

        // The boot frame ran, then the second scene's first frame, with no time passing, and only that was presented.
        Assert.Equal(["Boot start", "Boot update 0", "Second start", "Second update 0"], seen);
        Assert.Equal((200, 30, 40), run.Image[160, 240]);
    }

    private sealed class HandOver : Component
    {
        public List<string> Seen { get; set; } = [];

        protected override void Start()
        {
            Seen.Add(GameObject.Name + " start");
            if (GameObject.Name == "Boot")
            {
                SceneManager.LoadScene("Second");
            }
        }

        protected override void Update() => Seen.Add($"{GameObject.Name} update {Time.DeltaTime}");
    }

    private sealed class QuitListener : Component
    {
        public List<string> Order { get; set; } = [];

        protected override void OnApplicationQuit() => Order.Add("quit");
    }
}
