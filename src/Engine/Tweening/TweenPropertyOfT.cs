using System.Numerics;

namespace Roadfire.Engine.Tweening;

/// <summary>A <see cref="TweenProperty"/> from a pair of static accessors of a typed target.</summary>
public sealed class TweenProperty<T> : TweenProperty where T : class
{
    private readonly Func<T, Vector4> _read;
    private readonly Action<T, Vector4> _write;
    private readonly Func<T, bool>? _isDead;

    public TweenProperty(Func<T, Vector4> read, Action<T, Vector4> write, Func<T, bool>? isDead = null)
    {
        _read = read;
        _write = write;
        _isDead = isDead;
    }

    public override Vector4 Read(object target) => _read((T)target);

    public override void Write(object target, Vector4 value) => _write((T)target, value);

    public override bool IsDead(object target) => _isDead is not null && _isDead((T)target);
}
