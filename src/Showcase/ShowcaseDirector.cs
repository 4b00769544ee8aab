using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Haptics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;
using Image = Roadfire.Engine.Ui.Image;

namespace Roadfire.Showcase;

/// <summary>
/// What the showcase's buttons do: fires particle effects where they read best (on the player's gun and
/// wheels, on the targeted enemy, or on the road ahead), plays the sounds, shakes the camera, and blows
/// the heavy truck up once on its own so a screenshot can catch an explosion.
/// </summary>
internal sealed class ShowcaseDirector : Component
{
    /// <summary>Seconds between the first blast and the big one.</summary>
    public const float SecondBlastDelay = 0.7f;

    private const string MuzzleFlashName = "Muzzle flash";
    private const string WheelSmokeName = "Wheel smoke";
    private const string SparksName = "Sparks";

    private static readonly Vector3 s_muzzle = new(0f, 1.98f, 1.35f);
    private static readonly Vector3 s_rearWheel = new(0.95f, 0.12f, -1.3f);
    private static readonly Vector3 s_roadAhead = new(0f, 0.2f, 10f);
    private static readonly Vector3 s_roof = new(0f, 3.1f, -0.9f);
    private static readonly Vector3 s_hitPoint = new(0f, 1.6f, -1.5f);

    private readonly List<ShowcaseSound> _sounds = [];
    private readonly List<AudioSource?> _loops = [];
    private AudioSource? _oneShots;

    public Transform? Player { get; set; }

    /// <summary>The enemy the player's gun shoots at; effects that belong on a vehicle go here.</summary>
    public Transform? Target { get; set; }

    /// <summary>When the truck blows up by itself (scaled seconds after the scene starts); null for never.</summary>
    public float? AutoExplodeAt { get; set; }

    /// <summary>The target's health fill and its damage trail on the HUD, emptied by the big blast.</summary>
    public (Image Health, Image Trail)? TargetBar { get; set; }

    /// <summary>The clips with buttons, in order.</summary>
    public IReadOnlyList<ShowcaseSound> Sounds => _sounds;

    /// <summary>Raised when a looping sound starts or stops, so the panel can light its button.</summary>
    public event Action<int, bool>? LoopChanged;

    public void SetSounds(IReadOnlyList<ShowcaseSound> sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        foreach (ShowcaseSound sound in sounds)
        {
            ArgumentNullException.ThrowIfNull(sound.Clip);
            _sounds.Add(sound);
            AudioSource? loop = null;
            if (sound.Loop)
            {
                loop = GameObject.AddComponent<AudioSource>();
                loop.Clip = sound.Clip;
                loop.Loop = true;
            }

            _loops.Add(loop);
        }
    }

    /// <summary>
    /// Spawns <paramref name="effect"/> at its spot and returns it (wheel smoke comes from both rear wheels;
    /// the right one is returned); it removes itself after its lifetime.
    /// </summary>
    public GameObject Fire(ShowcaseEffect effect)
    {
        switch (effect.Name)
        {
            case MuzzleFlashName when Player is not null:
                return Attach(EffectsShowcase.Spawn(effect, Player.TransformPoint(s_muzzle)), Player, local: true);
            case WheelSmokeName when Player is not null:
                // Both rear wheels; the puffs stay where they were made and the car drives out of them.
                Attach(EffectsShowcase.Spawn(effect, Player.TransformPoint(s_rearWheel with { X = -s_rearWheel.X })), Player, local: false);
                return Attach(EffectsShowcase.Spawn(effect, Player.TransformPoint(s_rearWheel)), Player, local: false);
            case SparksName when Target is not null:
                return Attach(EffectsShowcase.Spawn(effect, Target.TransformPoint(s_hitPoint)), Target, local: true);
            default:
                if (Target is not null)
                {
                    return Attach(EffectsShowcase.Spawn(effect, Target.TransformPoint(s_roof)), Target, local: true);
                }

                Transform? anchor = Player ?? Transform;
                return Attach(EffectsShowcase.Spawn(effect, anchor.Position + s_roadAhead), anchor, local: true);
        }
    }

    /// <summary>Plays sound <paramref name="index"/> once, or for a loop starts or stops it; returns whether a loop now plays.</summary>
    public bool Play(int index)
    {
        ShowcaseSound sound = _sounds[index];
        if (_loops[index] is { } loop)
        {
            bool start = !loop.IsPlaying;
            if (start)
            {
                loop.Play();
            }
            else
            {
                loop.Stop();
            }

            LoopChanged?.Invoke(index, start);
            return start;
        }

        _oneShots ??= GameObject.AddComponent<AudioSource>();
        _oneShots.PlayOneShot(sound.Clip);
        return false;
    }

    /// <summary>Whether the loop of sound <paramref name="index"/> is playing.</summary>
    public bool IsLooping(int index) => _loops[index] is { IsPlaying: true };

    /// <summary>Stops every sound.</summary>
    public void StopSounds()
    {
        _oneShots?.Stop();
        for (int i = 0; i < _loops.Count; i++)
        {
            if (_loops[i] is { IsPlaying: true } loop)
            {
                loop.Stop();
                LoopChanged?.Invoke(i, false);
            }
        }
    }

    /// <summary>A heavy haptic impulse: the camera shakes.</summary>
    public static void Shake() => Haptics.Heavy();

    protected override void Start()
    {
        if (AutoExplodeAt is { } at && Target is not null)
        {
            StartCoroutine(BlowUpTarget(at));
        }
    }

    /// <summary>A small burst and a jolt, then the big fireball with debris and a smoke column, the truck thrown up, a heavy shake and a fire left on the wreck.</summary>
    private IEnumerator<Wait> BlowUpTarget(float at)
    {
        yield return Wait.Seconds(at);
        Transform target = Target!;
        Blast(ParticlePresets.Explosion(), target, new Vector3(0.7f, 2.7f, 2.2f), 5f);
        WreckSmoke(target);
        Haptics.Medium();
        PlayNamed(ShowcaseOptions.SmallBlastSound);

        yield return Wait.Seconds(SecondBlastDelay);
        GameObject fireball = Blast(ParticlePresets.Explosion(1.7f), target, new Vector3(0f, 3f, 0.2f), 5f);

        // A little warmer than the preset's white-hot core, so the big ball reads orange rather than blown out.
        fireball.GetComponent<ParticleSystem>()!.StartColor = new Color(1f, 0.8f, 0.6f, 0.9f);
        Blast(ParticlePresets.Fire(1.6f), target, new Vector3(0f, 3f, -1.2f), 9f);
        Haptics.Heavy();
        PlayNamed(ShowcaseOptions.BigBlastSound);
        target.GameObject.GetComponent<ShowcaseDriver>()?.Launch(6f, new Vector2(-12f, 16f));
        Char(target);
        if (TargetBar is var (health, trail))
        {
            Tweener.To(health, UiTweens.FillAmount, Vector4.Zero, 0.25f).SetEase(Ease.OutCubic);
            Tweener.To(trail, UiTweens.FillAmount, Vector4.Zero, 0.5f).SetDelay(0.35f).SetEase(Ease.InOutQuad);
        }
    }

    /// <summary>
    /// Thick dark smoke from the cab. It stays in the world, so the wreck trails it down the road; it
    /// thins out within about a second, so the trail ends well before the player's car.
    /// </summary>
    private static void WreckSmoke(Transform wreck)
    {
        ParticleSystem smoke = Blast(ParticlePresets.Smoke(2.2f), wreck, new Vector3(0.4f, 3.2f, 2f), 10f).GetComponent<ParticleSystem>()!;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.StartColor = new Color(0.34f, 0.31f, 0.3f);
        smoke.StartSize = new FloatRange(1.1f, 1.6f);
        smoke.StartSpeed = new FloatRange(1.6f, 2.8f);
        smoke.StartLifetime = new FloatRange(0.7f, 1.1f);
        smoke.RateOverTime = 22f;
    }

    /// <summary>Scorches the wreck's paint; the shared trim, glass and tyres are left as they are.</summary>
    private static void Char(Transform wreck)
    {
        var done = new HashSet<Material>();
        foreach (MeshRenderer part in wreck.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.SharedMaterial is { } paint && paint.Name.StartsWith(ShowcaseScene.EnemyPaintName, StringComparison.Ordinal) && done.Add(paint))
            {
                Color c = paint.Color;
                paint.Color = new Color(0.1f + (c.R * 0.25f), 0.09f + (c.G * 0.25f), 0.08f + (c.B * 0.25f));
            }
        }
    }

    private static GameObject Blast(GameObject effect, Transform on, Vector3 local, float lifetime)
    {
        effect.Transform.Position = on.TransformPoint(local);
        Attach(effect, on, local: true);
        Destroy(effect, lifetime);
        return effect;
    }

    private void PlayNamed(string name)
    {
        for (int i = 0; i < _sounds.Count; i++)
        {
            if (_sounds[i].Name == name && _loops[i] is null)
            {
                Play(i);
                return;
            }
        }
    }

    /// <summary>Hangs the effect on <paramref name="parent"/>; a local effect's particles then ride along with it.</summary>
    private static GameObject Attach(GameObject effect, Transform parent, bool local)
    {
        effect.Transform.SetParent(parent, worldPositionStays: true);
        if (local)
        {
            foreach (ParticleSystem system in effect.GetComponentsInChildren<ParticleSystem>())
            {
                system.SimulationSpace = ParticleSimulationSpace.Local;
            }
        }

        return effect;
    }
}
