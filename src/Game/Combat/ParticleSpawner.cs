using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Combat;

/// <summary>
/// The scene's spawner of short-lived effects: each call places a template at a world position and takes it away
/// after a time. Effects that have had their time are kept, switched off, and placed again by later calls, so a
/// steady fight makes new effect objects only while more are out at once than ever before. A few of each are made
/// when the scene starts, as many as most levels have out at once, so a fight rarely makes one at all.
/// </summary>
public sealed class ParticleSpawner : Component
{
    // Scheduled removals are due within this much of their time, as the engine's own timed destroys are.
    private const double DueEpsilon = 1e-5;

    public static ParticleSpawner? instance;

    public Template? carExplosionTemplate;
    public Template? carPartExplosionTemplate;
    public Template? groundHitTemplate;

    // Made at the start: as many as two thirds of the shipped levels (part explosions and sparks: all but one) ever have
    // out at once, the bot playing (a wreck shows two explosions 1 s apart for 5 s each; sparks last 1 s each).
    private const int CarExplosionsReady = 6;
    private const int PartExplosionsReady = 2;
    private const int GroundHitsReady = 10;

    private readonly List<Lent> _lent = [];
    private readonly Dictionary<Template, Stack<GameObject>> _free = [];
    private readonly List<ParticleSystem> _emitters = [];

    /// <summary>A whole vehicle's explosion at <paramref name="_pos"/>, removed after <paramref name="_destroyTime"/> seconds.</summary>
    public void carExplosion(Vector3 _pos, float _destroyTime) => spawn(carExplosionTemplate, _pos, _destroyTime);

    /// <summary>A broken-off part's small explosion.</summary>
    public void carPartExplosion(Vector3 _pos, float _destroyTime) => spawn(carPartExplosionTemplate, _pos, _destroyTime);

    /// <summary>The spark where a bullet hits.</summary>
    public void groundHit(Vector3 _pos, float _destroyTime) => spawn(groundHitTemplate, _pos, _destroyTime);

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        keepReady(carExplosionTemplate, CarExplosionsReady);
        keepReady(carPartExplosionTemplate, PartExplosionsReady);
        keepReady(groundHitTemplate, GroundHitsReady);
        StartCoroutine(takeBackDue());
    }

    /// <summary>
    /// Makes <paramref name="_count"/> copies of <paramref name="_template"/> that never wake before they are placed:
    /// built under a switched-off holder and kept switched off, so each first plays (and draws its random seed)
    /// when a call places it, exactly as a copy made by that call would.
    /// </summary>
    private void keepReady(Template? _template, int _count)
    {
        if (_template is null)
        {
            return;
        }

        Stack<GameObject> free = freeOf(_template);
        var holder = new GameObject("EffectsKeptReady");
        holder.SetActive(false);
        for (int i = 0; i < _count; i++)
        {
            GameObject effect = Instantiate(_template, holder.Transform);
            effect.SetActive(false);
            effect.Transform.SetParent(null, worldPositionStays: false);
            free.Push(effect);
        }

        Destroy(holder);
    }

    private Stack<GameObject> freeOf(Template _template)
    {
        if (!_free.TryGetValue(_template, out Stack<GameObject>? free))
        {
            free = new Stack<GameObject>();
            _free.Add(_template, free);
        }

        return free;
    }

    private void spawn(Template? template, Vector3 position, float destroyTime)
    {
        if (template is null)
        {
            return;
        }

        GameObject? effect = null;
        if (_free.TryGetValue(template, out Stack<GameObject>? free))
        {
            while (effect is null && free.TryPop(out GameObject? kept))
            {
                effect = kept.IsDestroyed ? null : kept;
            }
        }

        if (effect is null)
        {
            effect = Instantiate(template, position, Quaternion.Identity);
        }
        else
        {
            // Placed before it wakes, and woken with fresh emitters: it plays exactly as a new copy would.
            effect.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            effect.SetActive(true);
        }

        _lent.Add(new Lent(effect, template, EngineContext.Current.Time.ElapsedPrecise + destroyTime));
    }

    /// <summary>
    /// At the end of every frame, the point where a timed destroy would remove them, switches off the effects whose
    /// time is up and keeps them for later calls.
    /// </summary>
    private IEnumerator<Wait> takeBackDue()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            double now = EngineContext.Current.Time.ElapsedPrecise + DueEpsilon;
            for (int i = _lent.Count - 1; i >= 0; i--)
            {
                Lent lent = _lent[i];
                if (lent.due > now)
                {
                    continue;
                }

                _lent.RemoveAt(i);
                if (lent.effect.IsDestroyed)
                {
                    continue;
                }

                lent.effect.SetActive(false);
                _emitters.Clear();
                lent.effect.GetComponentsInChildren(_emitters, includeInactive: true);
                for (int e = 0; e < _emitters.Count; e++)
                {
                    _emitters[e].Rewind();
                }

                _emitters.Clear();
                freeOf(lent.template).Push(lent.effect);
            }
        }
    }

    private readonly record struct Lent(GameObject effect, Template template, double due);
}
