using System.Numerics;
using System.Text;
using Roadfire.Engine.Input;
using Roadfire.Engine.Ui;
using Roadfire.Game.Bot;
using Roadfire.Game.Combat;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests.Bot;

public sealed class BotSkillTests
{
    private const double Appears = 3.0;
    private static readonly Vector2 s_offset = new(150f, -90f);

    /// <summary>
    /// A scripted target (a fixed spot on the screen) shown to the hand at <see cref="Appears"/>; the crosshair positions
    /// come from the game's own aim controller, moved by the pointer the hand drives the way the bot does.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.42, 0.72, 40.0, 17.0)]
    [InlineData(0.5f, 0.26, 0.45, 20.0, 10.0)]
    [InlineData(0.8f, 0.10, 0.19, 6.0, 4.0)]
    [InlineData(1.0f, 0.00, 0.02, 0.0, 0.01)]
    public void Reaction_and_aim_error_follow_the_skill_and_the_error_shrinks_while_the_target_is_tracked(float skill, double minReaction, double maxReaction, double minEarlyError, double maxLateError)
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            Track track = Follow(skill, seed, seconds: 3.5);

            double reaction = track.FirstFire - Appears;
            Assert.InRange(reaction, minReaction, maxReaction);

            double early = track.MeanError(track.FirstFire, track.FirstFire + 0.3);
            double late = track.MeanError(Appears + 2.5, Appears + 3.5);
            Assert.True(early >= minEarlyError, $"skill {skill} seed {seed}: early error {early:0.0} px, expected at least {minEarlyError}");
            Assert.True(late <= maxLateError, $"skill {skill} seed {seed}: late error {late:0.0} px, expected at most {maxLateError}");
            if (skill < 1f)
            {
                Assert.True(late < early, $"skill {skill} seed {seed}: the error grew from {early:0.0} to {late:0.0} px");
            }
        }
    }

    [Fact]
    public void Below_full_skill_the_hand_lets_go_between_bursts_and_at_full_skill_it_never_does()
    {
        Assert.True(Follow(0.2f, 1, seconds: 4).Releases >= 2);
        Assert.True(Follow(0.5f, 1, seconds: 4).Releases >= 1);
        Assert.Equal(0, Follow(1f, 1, seconds: 4).Releases);
    }

    [Fact]
    public void The_same_seed_and_skill_drag_the_same_path_and_another_seed_another()
    {
        Assert.Equal(Follow(0.3f, 7, seconds: 2).Path, Follow(0.3f, 7, seconds: 2).Path);
        Assert.NotEqual(Follow(0.3f, 7, seconds: 2).Path, Follow(0.3f, 8, seconds: 2).Path);
    }

    /// <summary>
    /// The drag of a hand is bounded: a lower skill never covers the distance in one frame (the target is 175 px off;
    /// a snap would be 10,000 px/s).
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1800f)]
    [InlineData(0.5f, 3000f)]
    public void A_lower_skill_drags_no_faster_than_a_hand(float skill, float maxPixelsPerSecond)
    {
        Track track = Follow(skill, 1, seconds: 1.5);
        Assert.InRange(track.FastestDrag * 60f, 1f, maxPixelsPerSecond);
    }

    [Fact]
    public void At_full_skill_the_bot_plays_the_game_it_played_without_a_skill_and_lower_it_plays_another()
    {
        string Play(BotSkill? skill)
        {
            var events = new MemoryStream();
            GameEvents.open(events);
            try
            {
                using var game = new GameHarness();
                InputSystem.For(game.Engine.Context).Backend = new AutoplayBot(AutoplayMode.Play, 1) { skill = skill };
                game.RunUntil(() => game.Manager.won || game.Manager.lost, 120);
                return Encoding.UTF8.GetString(events.ToArray());
            }
            finally
            {
                GameEvents.close();
            }
        }

        string unchanged = Play(null);
        Assert.Contains("level_won", unchanged, StringComparison.Ordinal);
        Assert.Equal(unchanged, Play(new BotSkill(1f, 1)));
        Assert.NotEqual(unchanged, Play(new BotSkill(0.3f, 1)));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.01f)]
    [InlineData(float.NaN)]
    public void A_skill_outside_0_to_1_is_refused(float skill) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new BotSkill(skill, 1));

    private static Track Follow(float skill, int seed, double seconds)
    {
        using var game = new GameHarness(seed: seed);
        AimController aim = game.Player.controller;
        var hand = new ScriptedHand(new BotSkill(skill, seed), aim, game);
        InputSystem.For(game.Engine.Context).Backend = hand;
        game.Seconds(Appears);
        hand.Spot = Crosshair(aim) + s_offset;
        hand.Target = new object();

        var track = new Track(hand.Spot);
        game.Engine.Host.BeforeFrame = _ => track.Add(game.Time, aim.fire, Crosshair(aim), hand.Releases);
        game.Seconds(seconds);
        game.Engine.Host.BeforeFrame = null;
        return track;
    }

    private static Vector2 Crosshair(AimController aim) => new(aim.aimPosition.X, aim.aimPosition.Y);

    /// <summary>Drives the pointer from the hand's answers the way the bot does: press to fire, drag while down, let go when told.</summary>
    private sealed class ScriptedHand(BotSkill skill, AimController aim, GameHarness game) : IInputBackend
    {
        private readonly ScriptedInput _input = new();
        private bool _holding;

        public object? Target { get; set; }

        public Vector2 Spot { get; set; }

        public int Releases { get; private set; }

        void IInputBackend.Poll(InputFrame frame)
        {
            if (Target is not null)
            {
                if (skill.Steer(Target, Spot, Crosshair(aim), game.Time, out Vector2 drag))
                {
                    if (!_holding)
                    {
                        _input.Press(aim.GetComponent<RectTransform>()!.ScreenRect.Center);
                        _holding = true;
                    }
                    else
                    {
                        _input.MoveTo(_input.PointerPosition + drag);
                    }
                }
                else if (_holding)
                {
                    _input.Release();
                    _holding = false;
                    Releases++;
                }
            }

            ((IInputBackend)_input).Poll(frame);
        }
    }

    private sealed class Track(Vector2 spot)
    {
        private readonly List<(double T, bool Fire, Vector2 Crosshair)> _frames = [];
        private int _releases;

        public double FirstFire => _frames.First(f => f.Fire).T;

        public int Releases => _releases;

        public float FastestDrag { get; private set; }

        public string Path => string.Join(";", _frames.Select(f => $"{f.Crosshair.X:R},{f.Crosshair.Y:R},{f.Fire}"));

        public void Add(double t, bool fire, Vector2 crosshair, int releases)
        {
            if (_frames.Count > 0)
            {
                FastestDrag = Math.Max(FastestDrag, Vector2.Distance(_frames[^1].Crosshair, crosshair));
            }

            _frames.Add((t, fire, crosshair));
            _releases = releases;
        }

        public double MeanError(double from, double to) =>
            _frames.Where(f => f.T >= from && f.T < to).Average(f => (double)Vector2.Distance(f.Crosshair, spot));
    }
}
