using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Game;

/// <summary>The start screen: shows the level number and a pulsing "how to play" hint until the first wave arrives.</summary>
public sealed class StartPanel : Component
{
    public Label? levelText;
    public Label? hintText;

    protected override void Start()
    {
        if (levelText is not null)
        {
            levelText.Text = "LEVEL " + ((long)CurrentGame.currentLevelNo + 1).ToString(CultureInfo.InvariantCulture);
        }

        hintText?.Transform.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoopsYoyo();
    }
}
