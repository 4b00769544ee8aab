namespace Roadfire.Game.Bot;

/// <summary>What the autoplay bot does in a level.</summary>
public enum AutoplayMode
{
    /// <summary>Aims at the enemies' weak spots and fires.</summary>
    Play,

    /// <summary>Never aims or fires (the level is lost); still presses the end button and answers popups.</summary>
    Idle,
}
