using System.Numerics;
using System.Runtime.CompilerServices;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class PhysicsFacadeTests
{
    [Fact]
    public void A_finished_engine_is_not_kept_alive_by_the_static_physics_facade()
    {
        WeakReference finished = RunAndFinishAnEngine();

        for (int i = 0; i < 3 && finished.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(finished.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunAndFinishAnEngine()
    {
        var context = new EngineContext();
        Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f);
        context.Dispose();
        return new WeakReference(context);
    }
}
