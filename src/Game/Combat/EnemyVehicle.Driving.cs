using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Combat;

public sealed partial class EnemyVehicle
{
    private Driving? _driving;

    // Made once per vehicle: a vehicle that comes round again drives in anew on the same routine.
    private Driving driving => _driving ??= new Driving(this);

    /// <summary>
    /// The driving decisions: cut across, swing back, then weave between random turning points until the vehicle
    /// is wrecked or the car is. Written out as a routine the vehicle restarts, so coming round again allocates nothing.
    /// </summary>
    private sealed class Driving(EnemyVehicle v) : IEnumerator<Wait>
    {
        private const int CutAcross = 0;
        private const int SwingBack = 1;
        private const int WeaveOut = 2;
        private const int WeaveBack = 3;
        private const int TurnDone = 4;
        private const int Done = 5;

        private int stage;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public Driving restart()
        {
            stage = CutAcross;
            return this;
        }

        public bool MoveNext()
        {
            switch (stage)
            {
                case CutAcross:
                    v.speed = 70f;
                    v.speedTarget = v._baseSpeed;
                    v.steer = 50f;
                    v.steerTarget = 50f;
                    v._turnX = 0f;
                    return wait(v._aboveTurn!, SwingBack);
                case SwingBack:
                    v.steerTarget = -15f;
                    v._turnX = 0f;
                    return wait(v._belowTurn!, WeaveOut);
                case WeaveOut:
                    return weaveOut();
                case WeaveBack:
                    v.steerTarget = -Rng.Range(v._steerMin, v._steerMax);
                    v._turnX = -Rng.Range(v._xMin, v._xMax);
                    return wait(v._belowTurn!, TurnDone);
                case TurnDone:
                    if (v.player.isDead)
                    {
                        v.steerTarget = 0f;
                        stage = Done;
                        return false;
                    }

                    return weaveOut();
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
        }

        private bool weaveOut()
        {
            if (v.mia)
            {
                stage = Done;
                return false;
            }

            v.steerTarget = Rng.Range(v._steerMin, v._steerMax);
            v._turnX = Rng.Range(v._xMin, v._xMax);
            return wait(v._aboveTurn!, WeaveBack);
        }

        private bool wait(Func<bool> condition, int next)
        {
            Current = Wait.Until(condition);
            stage = next;
            return true;
        }
    }
}
