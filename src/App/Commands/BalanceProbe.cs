using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Combat;
using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary>
/// Watches one play for <c>balance</c> without changing it (it only reads): the least distance between the car and a
/// live enemy vehicle until the result, and the result itself, on which it ends the run; it also ends a run still
/// undecided after a number of game seconds.
/// </summary>
internal sealed class BalanceProbe : IEngineSystem
{
    private readonly double _maxSeconds;
    private float _closest = float.PositiveInfinity;

    public BalanceProbe(double maxSeconds)
    {
        _maxSeconds = maxSeconds;
    }

    public bool Won { get; private set; }

    public bool Decided { get; private set; }

    /// <summary>World units; null when no enemy vehicle was seen.</summary>
    public double? Closest => float.IsPositiveInfinity(_closest) ? null : Math.Round(_closest, 3);

    void IEngineSystem.BeginFrame()
    {
        if (EngineContext.Current.Time.ElapsedPrecise > _maxSeconds)
        {
            Application.Quit();
        }
    }

    void IEngineSystem.FixedStep(float step)
    {
        if (Decided || GameManager.instance is not { IsDestroyed: false } manager)
        {
            return;
        }

        if (manager.won || manager.lost)
        {
            Decided = true;
            Won = manager.won;
            Application.Quit();
            return;
        }

        Vector3 car = manager.player.Transform.Position;
        Transform spawned = manager.Transform;
        for (int i = 0; i < spawned.ChildCount; i++)
        {
            if (spawned.GetChild(i).GameObject.GetComponent<EnemyVehicle>() is { mia: false } enemy)
            {
                _closest = MathF.Min(_closest, Vector3.Distance(enemy.Transform.Position, car));
            }
        }
    }
}
