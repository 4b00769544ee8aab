using System.Numerics;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Core.GameObject"/>. The engine calls the hooks in this order:
/// <c>Awake</c> (once, when the object is first active in the hierarchy) → <c>OnEnable</c> →
/// <c>Start</c> (once, before the first <c>FixedUpdate</c> or <c>Update</c>) →
/// <c>FixedUpdate</c> / <c>Update</c> / <c>LateUpdate</c> every step and frame →
/// <c>OnDisable</c> (when disabled, deactivated or destroyed) → <c>OnDestroy</c> (once, if <c>Awake</c> ran).
/// </summary>
/// <remarks>
/// Hooks are empty virtual methods. A component joins a per-hook list only if its type overrides
/// that hook, so an idle component costs nothing per frame. All hooks run on the main thread.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether the component takes part in updates. Disabling calls <c>OnDisable</c>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Context.Registry.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>True once the engine has destroyed the component or its object.</summary>
    public bool IsDestroyed { get; internal set; }

    internal EngineContext Context => GameObject.Context;

    internal bool HasAwoken { get; set; }

    internal bool HasStarted { get; set; }

    internal bool IsRegisteredEnabled { get; set; }

    internal bool PendingDestroy { get; set; }

    internal ComponentHooks Hooks { get; private set; }

    internal void Attach(GameObject owner, ComponentHooks hooks)
    {
        GameObject = owner;
        Hooks = hooks;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component; its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => Context.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a timed sequence as <see cref="StartCoroutine"/> does, but hands back no handle: it ends with its routine,
    /// with <see cref="StopAllCoroutines"/> or with this component. Its bookkeeping is kept for later starts once it
    /// has ended, so a caller that reuses its routine objects starts sequences without allocating.
    /// </summary>
    public void RunCoroutine(IEnumerator<Wait> routine) => Context.Coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            Context.Coroutines.Stop(coroutine);
        }
    }

    public void StopAllCoroutines() => Context.Coroutines.StopAll(this);

    public static void Destroy(GameObject? target, float delay = 0f) => GameObject.Destroy(target, delay);

    public static void Destroy(Component? target, float delay = 0f) => GameObject.Destroy(target, delay);

    public static GameObject Instantiate(Template template, Transform? parent = null) => GameObject.Instantiate(template, parent);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(template, position, rotation, parent);

    public static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A collision began between a collider of this object (or of its compound body) and another.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A trigger collider began touching another collider.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The application lost (<c>true</c>) or regained (<c>false</c>) the foreground.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // The engine calls the protected hooks through these, so subclasses in any assembly override them as plain protected members.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    public override string ToString() => GameObject is null ? GetType().Name : $"{GameObject.Path} ({GetType().Name})";
}
