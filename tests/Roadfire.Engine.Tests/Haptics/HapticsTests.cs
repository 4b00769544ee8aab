using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Haptics;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Haptics;

public sealed class HapticsTests : IDisposable
{
    public HapticsTests() => Roadfire.Engine.Haptics.Haptics.Enabled = true;

    public void Dispose() => Roadfire.Engine.Haptics.Haptics.Enabled = true;

    [Theory]
    [InlineData(HapticStrength.Light, 0.05f, 0.1f, false)]
    [InlineData(HapticStrength.Medium, 0.15f, 0.2f, false)]
    [InlineData(HapticStrength.Heavy, 0.4f, 0.4f, false)]
    [InlineData(HapticStrength.Heavy, 0.4f, 0.4f, true)]
    public void An_impulse_shakes_within_its_amplitude_for_its_duration_and_rumbles(HapticStrength strength, float amplitude, float seconds, bool frozen)
    {
        using var engine = new TestEngine();
        var device = new RecordingDevice();
        engine.Context.AddSystem(new HapticsSystem(engine.Context)).Device = device;
        Time.TimeScale = frozen ? 0f : 1f;
        engine.Frames(3);

        Roadfire.Engine.Haptics.Haptics.Play(strength);
        float peak = 0f;
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            float size = Roadfire.Engine.Haptics.Haptics.ShakeOffset.Length();
            Assert.InRange(size, 0f, amplitude + 1e-5f);
            peak = MathF.Max(peak, size);
            engine.Frames(1);
        }

        Assert.True(peak > 0.2f * amplitude, $"peak {peak} of {amplitude}");
        engine.Frames(1);
        Assert.Equal(Vector3.Zero, Roadfire.Engine.Haptics.Haptics.ShakeOffset);
        Assert.Equal([(strength, HapticProfile.For(strength).Rumble, seconds)], device.Calls);
    }

    [Fact]
    public void With_the_switch_off_impulses_do_nothing_and_a_running_shake_ends()
    {
        using var engine = new TestEngine();
        var device = new RecordingDevice();
        engine.Context.AddSystem(new HapticsSystem(engine.Context)).Device = device;
        engine.Frames(1);

        Roadfire.Engine.Haptics.Haptics.Enabled = false;
        Roadfire.Engine.Haptics.Haptics.Heavy();
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(Vector3.Zero, Roadfire.Engine.Haptics.Haptics.ShakeOffset);
            engine.Frames(1);
        }

        Assert.Empty(device.Calls);

        Roadfire.Engine.Haptics.Haptics.Enabled = true;
        Roadfire.Engine.Haptics.Haptics.Heavy();
        engine.Frames(2);
        Assert.NotEqual(Vector3.Zero, Roadfire.Engine.Haptics.Haptics.ShakeOffset);
        Roadfire.Engine.Haptics.Haptics.Enabled = false;
        Assert.Equal(Vector3.Zero, Roadfire.Engine.Haptics.Haptics.ShakeOffset);
        engine.Frames(1);
        Roadfire.Engine.Haptics.Haptics.Enabled = true;
        Assert.Equal(Vector3.Zero, Roadfire.Engine.Haptics.Haptics.ShakeOffset);
    }

    [Fact]
    public void The_shake_is_the_same_for_the_same_seed()
    {
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));

        static Vector3[] Run(int seed)
        {
            using var engine = new TestEngine(new EngineOptions { Seed = seed });
            engine.Frames(5);
            Roadfire.Engine.Haptics.Haptics.Medium();
            engine.Frames(3);
            Roadfire.Engine.Haptics.Haptics.Light();
            var samples = new Vector3[12];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = Roadfire.Engine.Haptics.Haptics.ShakeOffset;
                engine.Frames(1);
            }

            return samples;
        }
    }

    private sealed class RecordingDevice : IHapticDevice
    {
        public List<(HapticStrength, float, float)> Calls { get; } = [];

        public void Play(HapticStrength strength, float intensity, float seconds) => Calls.Add((strength, intensity, seconds));
    }
}
