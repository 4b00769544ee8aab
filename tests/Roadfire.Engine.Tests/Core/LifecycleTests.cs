using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Log { get; } = [];

        public string Id { get; set; } = "";

        public Action<Recorder>? OnUpdateAction { get; set; }

        protected override void Awake() => Log.Add(Id + ".Awake");

        protected override void OnEnable() => Log.Add(Id + ".OnEnable");

        protected override void Start() => Log.Add(Id + ".Start");

        protected override void FixedUpdate() => Log.Add(Id + ".FixedUpdate");

        protected override void Update()
        {
            Log.Add(Id + ".Update");
            OnUpdateAction?.Invoke(this);
        }

        protected override void LateUpdate() => Log.Add(Id + ".LateUpdate");

        protected override void OnDisable() => Log.Add(Id + ".OnDisable");

        protected override void OnDestroy() => Log.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_across_activation_and_destroy()
    {
        using var engine = new TestEngine(new EngineOptions { FixedStep = 1f / 60f });
        Recorder.Log.Clear();
        var go = new GameObject("a");
        Recorder r = go.AddComponent<Recorder>();
        r.Id = "a";

        // On a live object, Awake and OnEnable run inside AddComponent (before the Id was set).
        Assert.Equal([".Awake", ".OnEnable"], Recorder.Log);
        Recorder.Log.Clear();

        engine.Frames(1);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.Log);

        Recorder.Log.Clear();
        go.SetActive(false);
        engine.Frames(1);
        go.SetActive(true);
        Assert.Equal(["a.OnDisable", "a.OnEnable"], Recorder.Log);

        Recorder.Log.Clear();
        r.OnUpdateAction = self => GameObject.Destroy(self.GameObject);
        engine.Frames(1);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Recorder.Log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Template_components_wake_after_the_whole_tree_is_built()
    {
        using var engine = new TestEngine();
        Recorder.Log.Clear();
        var template = new Template("T", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<Recorder>().Id = "root";
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Recorder>().Id = "child";
            Recorder.Log.Add("built");
            return root;
        });

        GameObject made = GameObject.Instantiate(template);
        Assert.Equal(["built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], Recorder.Log);
        Assert.Equal("T(Clone)", made.Name);
        Assert.Same(made, GameObject.Find("T(Clone)"));
    }

    private sealed class ChildProbe : Component
    {
        public Recorder? Found { get; private set; }

        protected override void Awake() => Found = GetComponentInChildren<Recorder>();
    }

    [Fact]
    public void A_parents_awake_sees_its_children_active()
    {
        using var engine = new TestEngine();
        var template = new Template("P", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<ChildProbe>();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Recorder>();
            return root;
        });

        GameObject made = GameObject.Instantiate(template);
        Assert.NotNull(made.GetComponent<ChildProbe>()!.Found);
    }

    [Fact]
    public void Destroy_during_iteration_skips_the_destroyed_and_keeps_the_rest()
    {
        using var engine = new TestEngine();
        Recorder.Log.Clear();
        var a = new GameObject("a").AddComponent<Recorder>();
        a.Id = "a";
        var b = new GameObject("b").AddComponent<Recorder>();
        b.Id = "b";
        var c = new GameObject("c").AddComponent<Recorder>();
        c.Id = "c";
        engine.Frames(1);
        a.OnUpdateAction = _ => b.Enabled = false;
        Recorder.Log.Clear();
        engine.Frames(1);
        Assert.Contains("a.Update", Recorder.Log);
        Assert.DoesNotContain("b.Update", Recorder.Log);
        Assert.Contains("c.Update", Recorder.Log);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_delayed_destroy_waits_scaled_time()
    {
        using var engine = new TestEngine();
        Recorder.Log.Clear();
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent<Recorder>().Id = "x";
        Assert.Empty(Recorder.Log);
        go.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], Recorder.Log);

        GameObject.Destroy(go, 0.5f);
        engine.Frames(29);
        Assert.False(go.IsDestroyed);
        engine.Frames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_dont_destroy_on_load()
    {
        using var engine = new TestEngine();
        engine.Context.RegisterScene("Other", static _ => new GameObject("fresh"));
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        SceneManager.LoadScene("Other");
        engine.Frames(1);
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("Other", SceneManager.ActiveScene.Name);
    }

    private sealed class Spawner : Component
    {
        public GameObject? Other { get; set; }

        protected override void OnEnable()
        {
            Recorder.Log.Add("spawner.OnEnable");
            if (GetComponent<Recorder>() is null)
            {
                GameObject.AddComponent<Recorder>().Id = "late";
            }
        }

        protected override void OnDisable()
        {
            Recorder.Log.Add("spawner.OnDisable");
            Other?.SetActive(false);
        }
    }

    [Fact]
    public void Activation_walks_a_copy_while_callbacks_add_components_and_toggle_other_objects()
    {
        using var engine = new TestEngine();
        Recorder.Log.Clear();
        var other = new GameObject("other");
        other.AddComponent<Recorder>().Id = "other";
        var go = new GameObject("go");
        go.SetActive(false);
        go.AddComponent<Spawner>().Other = other;
        Recorder.Log.Clear();

        // The component added by OnEnable wakes once, by itself, not a second time from the walk.
        go.SetActive(true);
        Assert.Equal(["spawner.OnEnable", ".Awake", ".OnEnable"], Recorder.Log);

        // OnDisable deactivates another object inside the walk; both walks finish.
        Recorder.Log.Clear();
        go.SetActive(false);
        Assert.Equal(["spawner.OnDisable", "other.OnDisable", "late.OnDisable"], Recorder.Log);
        Assert.False(other.ActiveInHierarchy);
    }

    [Fact]
    public void Toggling_an_object_on_and_off_allocates_nothing_once_warm()
    {
        using var engine = new TestEngine();
        var go = new GameObject("pooled");
        go.AddComponent<Recorder>();
        go.AddComponent<ChildProbe>();
        new GameObject("child").Transform.SetParent(go.Transform);
        go.Transform.GetChild(0).GameObject.AddComponent<Recorder>();
        engine.Frames(2);
        for (int i = 0; i < 10; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        Recorder.Log.Clear();
        Recorder.Log.Capacity = 1024;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.Equal(400, Recorder.Log.Count);
    }
}
