using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

/// <summary>
/// Ready-made effects, each a new object (in the active scene, or in the template being built) that
/// plays as soon as it is active. <c>scale</c> multiplies sizes, speeds and spread: 1 suits a car.
/// None destroys itself; whoever spawns one removes it by timer, or sets a <see cref="ParticleStopAction"/>.
/// </summary>
public static class ParticlePresets
{
    private static readonly Color s_flash = new(1f, 0.95f, 0.7f);
    private static readonly Color s_orange = new(1f, 0.5f, 0.1f);
    private static readonly Color s_ember = new(0.35f, 0.08f, 0.02f);
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    /// <summary>A short bright flash along the object's +z (the barrel), kept in the gun's frame so it turns with it.</summary>
    public static GameObject MuzzleFlash(float scale = 1f)
    {
        ParticleSystem p = New("MuzzleFlash");
        OneShot(p, 0.1f, 8);
        p.SimulationSpace = ParticleSimulationSpace.Local;
        p.Direction = Vector3.UnitZ;
        p.ConeAngle = 15f;
        p.StartLifetime = new FloatRange(0.04f, 0.08f);
        p.StartSpeed = Scaled(3f, 6f, scale);
        p.StartSize = Scaled(0.15f, 0.3f, scale);
        p.SizeOverLife = new FloatCurve(1f, 0.2f);
        p.ColorOverLife = new ColorGradient(s_flash, s_orange.WithAlpha(0.8f), 0.5f, s_orange.WithAlpha(0f));
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 16;
        return p.GameObject;
    }

    /// <summary>Hot metal sparks thrown up and falling (a bullet hitting a part).</summary>
    public static GameObject Sparks(float scale = 1f)
    {
        ParticleSystem p = New("Sparks");
        OneShot(p, 0.2f, 14);
        p.Shape = ParticleShape.Cube;
        p.ConeAngle = 70f;
        p.StartLifetime = new FloatRange(0.15f, 0.35f);
        p.StartSpeed = Scaled(3f, 7f, scale);
        p.StartSize = Scaled(0.04f, 0.07f, scale);
        p.AngularVelocity = new FloatRange(360f, 720f);
        p.Gravity = s_gravity;
        p.Drag = 1f;
        p.ColorOverLife = new ColorGradient(s_flash, s_orange, 0.5f, s_ember.WithAlpha(0f));
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 32;
        return p.GameObject;
    }

    /// <summary>A rising, spreading grey column that loops until stopped (a burning wreck).</summary>
    public static GameObject Smoke(float scale = 1f)
    {
        ParticleSystem p = New("Smoke");
        ConfigureSmoke(p, scale, new Color(0.35f, 0.35f, 0.35f), loop: true);
        return p.GameObject;
    }

    /// <summary>Looping flames licking upwards.</summary>
    public static GameObject Fire(float scale = 1f)
    {
        ParticleSystem p = New("Fire");
        p.RateOverTime = 40f;
        p.ConeAngle = 12f;
        p.EmitRadius = 0.15f * scale;
        p.StartLifetime = new FloatRange(0.3f, 0.6f);
        p.StartSpeed = Scaled(1f, 2f, scale);
        p.StartSize = Scaled(0.35f, 0.55f, scale);
        p.SizeOverLife = new FloatCurve(1f, 0.7f, 0.4f, 0.1f);
        p.Gravity = new Vector3(0f, 1.5f, 0f);
        p.ColorOverLife = new ColorGradient(s_flash, s_orange, 0.4f, s_ember.WithAlpha(0f));
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 64;
        return p.GameObject;
    }

    /// <summary>Dark tumbling chunks thrown up that fall back under gravity.</summary>
    public static GameObject Debris(float scale = 1f)
    {
        ParticleSystem p = New("Debris");
        ConfigureDebris(p, scale);
        return p.GameObject;
    }

    /// <summary>A fireball with two children, "Debris" and "Smoke" (a rising column that ends by itself after about 4 s).</summary>
    public static GameObject Explosion(float scale = 1f)
    {
        ParticleSystem fireball = New("Explosion");
        OneShot(fireball, 0.2f, 30);
        fireball.ConeAngle = 180f;
        fireball.EmitRadius = 0.3f * scale;
        fireball.StartLifetime = new FloatRange(0.35f, 0.7f);
        fireball.StartSpeed = Scaled(2f, 6f, scale);
        fireball.StartSize = Scaled(0.8f, 1.4f, scale);
        fireball.SizeOverLife = new FloatCurve(0.5f, 1.5f, 0.3f, 1.8f);
        fireball.Drag = 3f;
        fireball.Gravity = new Vector3(0f, 1f, 0f);
        fireball.ColorOverLife = new ColorGradient(s_flash, s_orange, 0.3f, new Color(0.2f, 0.1f, 0.08f, 0f));
        fireball.Blend = ParticleBlend.Additive;
        fireball.MaxParticles = 48;

        Transform root = fireball.Transform;
        ParticleSystem debris = New("Debris");
        debris.Transform.SetParent(root, worldPositionStays: false);
        ConfigureDebris(debris, scale);

        ParticleSystem smoke = New("Smoke");
        smoke.Transform.SetParent(root, worldPositionStays: false);
        ConfigureSmoke(smoke, scale * 2f, new Color(0.2f, 0.2f, 0.2f), loop: false);
        return fireball.GameObject;
    }

    /// <summary>Light grey puffs drifting up and back from a wheel; loops until stopped and stays in the world as the car moves on.</summary>
    public static GameObject WheelSmoke(float scale = 1f)
    {
        ParticleSystem p = New("WheelSmoke");
        p.RateOverTime = 18f;
        p.Direction = new Vector3(0f, 1f, -1f);
        p.ConeAngle = 35f;
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSpeed = Scaled(0.3f, 0.8f, scale);
        p.StartSize = Scaled(0.2f, 0.3f, scale);
        p.SizeOverLife = new FloatCurve(1f, 3f);
        p.Gravity = new Vector3(0f, 0.3f, 0f);
        p.Drag = 1f;
        p.ColorOverLife = new ColorGradient(new Color(0.8f, 0.8f, 0.8f, 0.45f), new Color(0.8f, 0.8f, 0.8f, 0f));
        p.MaxParticles = 32;
        return p.GameObject;
    }

    private static ParticleSystem New(string name) => new GameObject(name).AddComponent<ParticleSystem>();

    private static void OneShot(ParticleSystem p, float duration, int count)
    {
        p.Loop = false;
        p.Duration = duration;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, count)];
    }

    private static void ConfigureDebris(ParticleSystem p, float scale)
    {
        OneShot(p, 0.1f, 10);
        p.Shape = ParticleShape.Cube;
        p.ConeAngle = 55f;
        p.StartLifetime = new FloatRange(1.5f, 2.5f);
        p.StartSpeed = Scaled(4f, 8f, scale);
        p.StartSize = Scaled(0.1f, 0.25f, scale);
        p.AngularVelocity = new FloatRange(180f, 540f);
        p.Gravity = s_gravity;
        p.Drag = 0.2f;
        Color dark = new(0.18f, 0.17f, 0.16f);
        p.ColorOverLife = new ColorGradient(dark, dark, 0.85f, dark.WithAlpha(0f));
        p.MaxParticles = 24;
    }

    private static void ConfigureSmoke(ParticleSystem p, float scale, Color grey, bool loop)
    {
        p.Loop = loop;
        p.Duration = loop ? 1f : 1.5f;
        p.RateOverTime = 12f;
        p.Bursts = loop ? [] : [new ParticleBurst(0.05f, 6)];
        p.ConeAngle = 15f;
        p.EmitRadius = 0.2f * scale;
        p.StartLifetime = new FloatRange(1.2f, 2.2f);
        p.StartSpeed = Scaled(0.4f, 1f, scale);
        p.StartSize = Scaled(0.4f, 0.6f, scale);
        p.SizeOverLife = new FloatCurve(1f, 3f);
        p.Gravity = new Vector3(0f, 0.6f, 0f);
        p.Drag = 0.5f;
        p.ColorOverLife = new ColorGradient(grey.WithAlpha(0f), grey.WithAlpha(0.6f), 0.15f, grey.WithAlpha(0f));
        p.MaxParticles = 64;
    }

    private static FloatRange Scaled(float min, float max, float scale) => new(min * scale, max * scale);
}
