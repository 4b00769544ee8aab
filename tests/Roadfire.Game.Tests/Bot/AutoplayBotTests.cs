using Roadfire.Engine.Input;
using Roadfire.Engine.Timing;
using Roadfire.Game.Bot;

namespace Roadfire.Game.Tests.Bot;

public sealed class AutoplayBotTests
{
    [Fact]
    public void The_bot_closes_a_settings_popup_that_froze_the_game_without_flipping_a_switch()
    {
        using var game = new GameHarness();
        var bot = new AutoplayBot(AutoplayMode.Idle);
        InputSystem.For(game.Engine.Context).Backend = bot;
        game.Frames(2);
        bool music = Roadfire.Game.Sound.OrvoSounds.musicState;

        game.Manager.gameUI.onSettingsClick();
        game.Frames(2);
        Assert.Equal(0f, Time.TimeScale);
        game.Frames(150);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(music, Roadfire.Game.Sound.OrvoSounds.musicState);
        Assert.True(Roadfire.Game.Game.CurrentGame.vibrate);
    }

    [Fact]
    public void The_bot_shares_a_given_scripted_input()
    {
        var input = new ScriptedInput();
        var bot = new AutoplayBot(AutoplayMode.Play, 3, input);

        Assert.Same(input, bot.input);
        Assert.Equal(3, bot.levelsToPlay);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AutoplayBot(AutoplayMode.Play, 0));
    }
}
