using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Combat;

/// <summary>
/// Something bullets can damage. The object that holds it also holds the collider bullets touch and carries the
/// tag "Shotable" while it can be hit.
/// </summary>
public class ShotableBase : Component
{
    /// <summary>How long a hit's flash shows, in seconds of scaled time.</summary>
    public const float flashTime = 0.1f;

    // Flashes that have ended, kept for later hits. Two are made with the shootable: the gun fires once per flash's
    // length, so a hit can land in the frame in which the flash before it ends, before that flash has ended.
    private HitFlash? idleFlash;

    public ShotableBase()
    {
        idleFlash = new HitFlash(this) { next = new HitFlash(this) };
    }

    /// <summary>Takes <paramref name="_amount"/> of damage from <paramref name="_sender"/>. The base does nothing.</summary>
    public virtual void damage(float _amount, BulletBase _sender)
    {
    }

    /// <summary>
    /// Flashes <paramref name="_material"/> for a hit: <see cref="flashOn"/> at once, <see cref="flashOff"/>
    /// <see cref="flashTime"/> seconds later. Each hit runs its own flash, so hits in quick succession each end theirs.
    /// </summary>
    protected void flash(Material _material)
    {
        HitFlash routine = idleFlash ?? new HitFlash(this);
        idleFlash = routine.next;
        routine.next = null;
        routine.begin(_material);
        RunCoroutine(routine);
    }

    /// <summary>Shows a hit on <paramref name="_material"/>.</summary>
    protected virtual void flashOn(Material _material)
    {
    }

    /// <summary>Ends a hit's flash on <paramref name="_material"/>.</summary>
    protected virtual void flashOff(Material _material)
    {
    }

    /// <summary>One hit's flash as a routine the shootable reuses once it has ended.</summary>
    private sealed class HitFlash(ShotableBase owner) : IEnumerator<Wait>
    {
        private Material material = null!;
        private int stage;

        public HitFlash? next { get; set; }

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public void begin(Material _material)
        {
            material = _material;
            stage = 0;
        }

        public bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    stage = 1;
                    owner.flashOn(material);
                    Current = Wait.Seconds(flashTime);
                    return true;
                case 1:
                    stage = 2;
                    owner.flashOff(material);
                    material = null!;
                    next = owner.idleFlash;
                    owner.idleFlash = this;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
        }
    }
}
