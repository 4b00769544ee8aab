using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Core;

public sealed class ComponentHooksTests
{
    [Theory]
    [InlineData(typeof(OverloadedUpdate), "Update")]
    [InlineData(typeof(OverloadOnly), "None")]
    [InlineData(typeof(HidesUpdate), "None")]
    [InlineData(typeof(InheritsUpdate), "Update, LateUpdate")]
    [InlineData(typeof(OverloadedEvents), "ApplicationPause, CollisionEnter, TriggerEnter")]
    public void A_type_joins_the_lists_of_the_hooks_it_overrides_and_no_others(Type type, string expected)
    {
        Assert.Equal(Enum.Parse<ComponentHooks>(expected), ComponentHooksCache.For(type));
    }

    [Fact]
    public void A_component_with_an_overload_of_a_hook_is_added_and_its_hook_runs_every_frame()
    {
        using var engine = new TestEngine();
        OverloadedUpdate component = new GameObject("a").AddComponent<OverloadedUpdate>();

        engine.Frames(3);

        Assert.Equal(3, component.Updates);
        Assert.Equal(0f, component.Stepped);
    }

    private sealed class OverloadedUpdate : Component
    {
        public int Updates { get; private set; }

        public float Stepped { get; private set; }

        public void Update(float delta) => Stepped += delta;

        protected override void Update() => Updates++;
    }

    private sealed class OverloadOnly : Component
    {
        public static void FixedUpdate(int steps) => _ = steps;

        public void Update(float delta) => _ = delta;
    }

    private sealed class HidesUpdate : Component
    {
        // Hides the hook instead of overriding it: the engine's virtual call never reaches it.
        private new void Update() => _ = this;
    }

    private class UpdatesBase : Component
    {
        protected override void Update()
        {
        }
    }

    private sealed class InheritsUpdate : UpdatesBase
    {
        protected override void LateUpdate()
        {
        }
    }

    private sealed class OverloadedEvents : Component
    {
        public void OnCollisionEnter(string other) => _ = other;

        public void OnApplicationPause() => _ = this;

        protected override void OnCollisionEnter(Collision collision)
        {
        }

        protected override void OnTriggerEnter(Collider other)
        {
        }

        protected override void OnApplicationPause(bool paused)
        {
        }
    }
}
