using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Combat;

/// <summary>
/// The player's bullets, kept for reuse: a bullet whose time is up is switched off and moved out of the gun, and
/// the next shot places it again as a new copy of the template would be placed, so a steady stream of fire makes
/// new bullet objects only while more are in flight at once than ever before.
/// </summary>
internal sealed class BulletPool
{
    // Removals are due within this much of their time, as the engine's own timed destroys are.
    private const double DueEpsilon = 1e-5;

    private readonly List<Bullet> _lent = [];
    private readonly Stack<Bullet> _free = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _knowsPose;

    /// <summary>A bullet under <paramref name="_muzzle"/>, taken away after <paramref name="_lifetime"/> seconds; null when the template has no bullet.</summary>
    public Bullet? fire(Template _template, Transform _muzzle, float _lifetime)
    {
        Bullet? bullet = null;
        while (bullet is null && _free.TryPop(out Bullet? kept))
        {
            bullet = kept.IsDestroyed ? null : kept;
        }

        if (bullet is null)
        {
            GameObject created = Component.Instantiate(_template, _muzzle);
            bullet = created.GetComponent<Bullet>();
            if (bullet is null)
            {
                Component.Destroy(created, _lifetime);
                return null;
            }

            if (!_knowsPose)
            {
                Transform t = created.Transform;
                _localPosition = t.LocalPosition;
                _localRotation = t.LocalRotation;
                _localScale = t.LocalScale;
                _knowsPose = true;
            }
        }
        else
        {
            // Last under the gun and where the template puts it, as a new copy would be.
            Transform t = bullet.Transform;
            t.SetParent(_muzzle, worldPositionStays: false);
            t.LocalPosition = _localPosition;
            t.LocalRotation = _localRotation;
            t.LocalScale = _localScale;
            bullet.rearm();
            bullet.GameObject.SetActive(true);
        }

        bullet.pool = this;
        bullet.due = EngineContext.Current.Time.ElapsedPrecise + _lifetime;
        _lent.Add(bullet);
        return bullet;
    }

    /// <summary>Takes <paramref name="_bullet"/> away after <paramref name="_delay"/> seconds, or at its first time if that is sooner.</summary>
    public static void retire(Bullet _bullet, float _delay) =>
        _bullet.due = Math.Min(_bullet.due, EngineContext.Current.Time.ElapsedPrecise + _delay);

    /// <summary>Switches off the bullets whose time is up; call at the end of the frame, where timed destroys happen.</summary>
    public void takeBackDue()
    {
        double now = EngineContext.Current.Time.ElapsedPrecise + DueEpsilon;
        for (int i = _lent.Count - 1; i >= 0; i--)
        {
            Bullet bullet = _lent[i];
            if (bullet.IsDestroyed)
            {
                _lent.RemoveAt(i);
                continue;
            }

            if (bullet.due > now)
            {
                continue;
            }

            _lent.RemoveAt(i);
            bullet.GameObject.SetActive(false);
            bullet.Transform.SetParent(null, worldPositionStays: false);
            _free.Push(bullet);
        }
    }
}
