using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Json;
using Roadfire.Engine.Storage;
using Roadfire.Game.Bot;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.Bench;

/// <summary>Plays levels headless with the bot in one engine, as the app does.</summary>
internal sealed class LevelPlayer : IDisposable
{
    /// <summary>Frames after which a play is cut off without a result (three minutes of game time).</summary>
    public const long MaxFrames = 60 * 180;

    private readonly EngineContext _context;
    private readonly HeadlessHost _host;

    public LevelPlayer()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _context = new EngineContext(new EngineOptions { Seed = 1 });
        GameContent.Register(_context.Resources);
        GameScene.Register(_context);
        InputSystem.For(_context).Backend = new AutoplayBot(AutoplayMode.Play);
        _host = new HeadlessHost(_context);
    }

    /// <summary>Levels in the shipped levels document.</summary>
    public static int ShippedLevels => CurrentGame.levelsJson.Get("Levels").Count();

    /// <summary>Whether the last play reached a result (won or lost) rather than the frame cap.</summary>
    public bool LastEnded { get; private set; }

    /// <summary>Plays the level to its result; returns the game seconds it took.</summary>
    public double Play(int level)
    {
        CurrentGame.currentLevelNo = level;
        _context.LoadSceneNow(GameScene.Name);
        long start = _host.FramesRun;
        _host.RunUntil(static () => GameManager.instance is { } m && (m.won || m.lost), MaxFrames);
        LastEnded = GameManager.instance is { } manager && (manager.won || manager.lost);
        return (_host.FramesRun - start) * (double)_host.FrameTime;
    }

    public void Dispose() => _context.Dispose();
}
