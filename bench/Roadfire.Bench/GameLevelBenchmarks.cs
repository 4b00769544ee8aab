using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Storage;
using Roadfire.Game.Bot;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.Bench;

/// <summary>
/// Headless simulation speed of the game with the autoplay bot: one operation loads the game scene fresh and
/// simulates <see cref="GameSeconds"/> seconds of a level at 60 frames per second. Speed (game seconds per wall
/// second) is <see cref="GameSeconds"/> divided by the mean; the goal is 300× or more.
/// </summary>
[MemoryDiagnoser]
public class GameLevelBenchmarks
{
    /// <summary>Scaled seconds simulated per operation.</summary>
    public const double GameSeconds = 15.0;

    private EngineContext _context = null!;
    private HeadlessHost _host = null!;

    /// <summary>Zero-based stored level number played (level 1 is easy, level 13 has three vehicles a wave).</summary>
    [Params(0, 12)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _context = new EngineContext(new EngineOptions { Seed = 1 });
        GameContent.Register(_context.Resources);
        GameScene.Register(_context);
        InputSystem.For(_context).Backend = new AutoplayBot(AutoplayMode.Play);
        _host = new HeadlessHost(_context);

        // Warm up: clips rendered, templates built once, code jitted; tiered compilation keeps
        // improving the hot paths over the first few plays, which a short job would otherwise measure.
        for (int i = 0; i < 6; i++)
        {
            PlayLevel();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public void PlayLevel()
    {
        CurrentGame.currentLevelNo = Level;
        _context.LoadSceneNow(GameScene.Name);
        _host.RunSeconds(GameSeconds);
    }
}
