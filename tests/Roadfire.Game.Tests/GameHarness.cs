using Roadfire.Engine.Core;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests;

/// <summary>The whole game scene on a headless engine: content registered, the "Game" scene loaded.</summary>
internal sealed class GameHarness : IDisposable
{
    public GameHarness(string? levels = null, int seed = 1, bool load = true)
    {
        Engine = new TestEngine(seed, failOnErrors: true);
        GameContent.Register(Engine.Context.Resources);
        GameScene.Register(Engine.Context);
        if (levels is not null)
        {
            Engine.Context.Resources.RegisterText(CurrentGame.LevelsResourcePath, levels);
        }

        if (load)
        {
            Engine.Context.LoadSceneNow(GameScene.Name);
        }
    }

    public TestEngine Engine { get; }

    public GameManager Manager => GameManager.instance!;

    public Player Player => Manager.player;

    public double Time => Engine.Context.Time.ElapsedPrecise;

    public void Frames(int count) => Engine.Frames(count);

    public void Seconds(double seconds) => Engine.Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> done, double maxSeconds) => Engine.Host.RunUntil(done, (long)(maxSeconds * 60));

    public EnemyVehicle[] Enemies() => Manager.GetComponentsInChildren<EnemyVehicle>();

    public void Dispose() => Engine.Dispose();
}
