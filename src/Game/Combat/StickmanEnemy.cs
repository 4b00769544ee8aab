using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Combat;

/// <summary>
/// A stick-figure rider of an enemy vehicle, the driver or a rifleman. Hits flash it; when its stamina is used
/// up it falls off with a headshot marker over the player's car. A falling driver destroys the vehicle. Hits on
/// riders never touch the vehicle's health.
/// </summary>
public sealed class StickmanEnemy : ShotableBase
{
    /// <summary>The animator trigger that puts a driver in its seat.</summary>
    public const string DriveTrigger = "Drive";

    public OrvoAudioSource? headShotSound;
    public EnemyVehicle owner = null!;
    public StickmanType type = StickmanType.RIFLE;
    public Animator? animator;
    public float stamina = 1f;
    public GameObject? headShotObject;
    public MeshRenderer? meshRenderer;

    private readonly List<Rigidbody> _bodies = [];

    /// <summary>Whether the rider has begun to fall.</summary>
    public bool fallen { get; private set; }

    /// <summary>Takes its seat on <paramref name="_owner"/>.</summary>
    public void init(EnemyVehicle _owner)
    {
        headShotObject?.SetActive(false);
        owner = _owner;
        if (type == StickmanType.DRIVER)
        {
            animator?.SetTrigger(DriveTrigger);
        }
    }

    public override void damage(float _amount, BulletBase _sender)
    {
        if (meshRenderer is not null)
        {
            flash(meshRenderer.Material);
        }

        GameSounds.oneShot(SoundBank.HitRider, 0.8f);
        stamina -= _amount;
        if (stamina <= 0f)
        {
            StartCoroutine(fall());
            if (type == StickmanType.DRIVER)
            {
                owner.explode(DestroyCause.driver);
            }
        }
    }

    /// <summary>
    /// Ends the rider's part in the fight: its hit capsule, on the root that stays behind when the figure falls free, is
    /// switched off at once and removed, and the rider is no longer tagged as shootable. The figure keeps its own
    /// collider, which tumbles with it. Safe to call again.
    /// </summary>
    internal void stopBeingTarget()
    {
        if (GetComponent<Collider>() is { IsDestroyed: false } hit)
        {
            hit.Enabled = false;
            Destroy(hit);
        }

        Tag = GameObject.Untagged;
    }

    /// <summary>A hit glows through the material's emission.</summary>
    protected override void flashOn(Material _material)
    {
        _material.EnableKeyword(Material.EmissionKeyword);
        _material.SetColor(Material.EmissionColorProperty, Color.White * 0.2f);
    }

    protected override void flashOff(Material _material) => _material.SetColor(Material.EmissionColorProperty, Color.Black);

    /// <summary>Falls off the vehicle; the headshot marker pops up over the player's car.</summary>
    private IEnumerator<Wait> fall()
    {
        fallen = true;
        GameSounds.play(headShotSound);
        if (headShotObject is not null)
        {
            Transform marker = headShotObject.Transform;
            headShotObject.SetActive(true);
            Transform? car = GameManager.instance?.player?.Transform;
            marker.SetParent(car, worldPositionStays: true);
            marker.Rotation = Rotation3.FromEuler(0f, 180f, 0f);
            marker.TweenScale(2f, 0.2f);
            marker.TweenMoveY(8f, 1f);
            marker.TweenScale(0f, 0.2f).SetDelay(0.6f);
            Destroy(headShotObject, 2f);
        }

        stopBeingTarget();
        Transform.LocalPosition += new Vector3(0f, 1f, 0f);
        Transform.SetParent(null, worldPositionStays: true);
        yield return Wait.EndOfFrame;

        if (animator is not null)
        {
            animator.Enabled = false;
        }

        GetComponent<RiderRagdoll>()?.release(Vector3.Zero);
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies);
        if (_bodies.Count > 0 && owner is { rBody: { } vehicleBody })
        {
            _bodies[0].Velocity += vehicleBody.Velocity + new Vector3(0f, 7f, 0f);
        }
    }
}
