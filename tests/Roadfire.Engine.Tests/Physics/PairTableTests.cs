using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class PairTableTests
{
    [Fact]
    public void A_new_world_starts_with_a_small_pair_table()
    {
        using var engine = new TestEngine();
        PhysicsWorld world = PhysicsWorld.GetOrCreate(engine.Context);

        Assert.Equal(PairTableSizing.InitialSlots, PairTableSizing.SlotCount(world.Jitter.DynamicTree));
    }

    [Fact]
    public void A_new_world_has_room_for_a_game_scene_of_contacts()
    {
        using var engine = new TestEngine();
        Jitter2.World jitter = PhysicsWorld.GetOrCreate(engine.Context).Jitter;

        Assert.Equal(ContactPoolSizing.Arbiters, ContactPoolSizing.PoolCount(jitter));
        Assert.True(ContactPoolSizing.TableRoom(jitter) >= 4, $"smallest arbiter shard {ContactPoolSizing.TableRoom(jitter)}");
    }

    [Fact]
    public void A_crowd_that_outgrows_the_small_table_still_reports_every_pair()
    {
        // 50 balls stacked into one another make 1,225 pairs, more than half of the small table.
        using var engine = new TestEngine();
        var logs = new List<ContactLog>();
        for (int i = 0; i < 50; i++)
        {
            var ball = new GameObject("Ball" + i);
            ball.Transform.Position = new Vector3(i * 0.01f, 0f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<Rigidbody>().UseGravity = false;
            logs.Add(ball.AddComponent<ContactLog>());
        }

        engine.Steps(1);

        Jitter2.Collision.DynamicTree tree = PhysicsWorld.GetOrCreate(engine.Context).Jitter.DynamicTree;
        Assert.True(PairTableSizing.SlotCount(tree) > PairTableSizing.InitialSlots);
        Assert.All(logs, log => Assert.Equal(49, log.Entries.Count));

        // Once the crowd is gone (a level reloading), the next scene starts from the small table again.
        foreach (ContactLog log in logs)
        {
            GameObject.Destroy(log.GameObject);
        }

        engine.Steps(1);
        Assert.True(PairTableSizing.InitialSlots == PairTableSizing.SlotCount(tree), $"{tree.HashSetInfo} proxies {tree.Proxies.Count}");
    }

    [Fact]
    public void Bodies_are_made_with_the_room_of_their_first_contacts_and_Jitter_fills_that_room()
    {
        using var engine = new TestEngine();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        engine.Steps(1);

        Jitter2.Dynamics.RigidBody moving = body.Handle!;
        Jitter2.Dynamics.RigidBody fixedBody = ground.GetComponent<BoxCollider>()!.Shape!.RigidBody;
        Assert.Empty(moving.Contacts);
        Assert.Equal(BodyContactSizing.FirstContacts, BodyContactSizing.ContactRoom(moving));
        Assert.Equal(BodyContactSizing.FirstContacts, BodyContactSizing.ContactRoom(fixedBody));

        ball.Transform.Position = new Vector3(0f, 0.9f, 0f);
        engine.Steps(1);
        Assert.Single(moving.Contacts);
        Assert.Single(fixedBody.Contacts);
        Assert.Equal(BodyContactSizing.FirstContacts, BodyContactSizing.ContactRoom(moving));
    }
}
