using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Json;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;
using Roadfire.Game.Sound;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Game;

/// <summary>
/// The in-game HUD: level and coin labels, one wave marker per wave (lit one by one as waves are cleared), the
/// player's and the current enemy's health bars, the result banner and the settings button.
/// </summary>
/// <remarks>Health values are percentages: 0 an empty bar, 100 a full one.</remarks>
public sealed class GameUI : Component
{
    public const string WonText = "CONGRATS!";
    public const string LostText = "FAILED!";

    public RectTransform wavesRoot = null!;
    public Template waveImageTemplate = null!;
    public Label levelText = null!;
    public Label coinText = null!;
    public Label resultText = null!;
    public Image playerHealthBar = null!;
    public Image enemyHealthBar = null!;

    /// <summary>The enemy bar's damage trail; optional.</summary>
    public BarTrail? enemyTrail;
    private int currentWaveIndex;

    /// <summary>The end button under the banner, bound to the manager's <c>onEndClick</c>; optional.</summary>
    public Button? endButton;

    /// <summary>The end button's label ("NEXT" after a win, "RETRY" after a loss); optional.</summary>
    public Label? endButtonText;

    /// <summary>Markers lit so far.</summary>
    public int litWaves => currentWaveIndex;

    public float playerHealth
    {
        get => playerHealthBar.FillAmount * 100f;
        set => playerHealthBar.FillAmount = value / 100f;
    }

    public float enemyHealth
    {
        get => enemyHealthBar.FillAmount * 100f;
        set => enemyHealthBar.FillAmount = value / 100f;
    }

    /// <summary>Fills the labels and builds one unlit marker per wave of the current level.</summary>
    public void setup()
    {
        levelText.Text = "LEVEL " + ((long)CurrentGame.currentLevelNo + 1).ToString(CultureInfo.InvariantCulture);
        coinText.Text = CurrentGame.currency.ToString(CultureInfo.InvariantCulture);
        int waves = CurrentGame.currentLevel.Get("waves").Count();
        for (int i = 0; i < waves; i++)
        {
            Instantiate(waveImageTemplate, wavesRoot.Transform);
        }

        currentWaveIndex = 0;

        // No enemy yet: the bar and its trail start empty, so nothing drains before the first one arrives.
        enemyHealthBar.FillAmount = 0f;
        enemyTrail?.snap();
    }

    /// <summary>Lights the next marker with a pop. A report beyond the last wave finds no marker and changes nothing.</summary>
    public void nextWave()
    {
        Transform root = wavesRoot.Transform;
        if (currentWaveIndex >= root.ChildCount)
        {
            return;
        }

        Transform marker = root.GetChild(currentWaveIndex);
        if (marker.ChildCount > 0)
        {
            marker.GetChild(0).GameObject.SetActive(true);
        }

        marker.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        marker.TweenScale(new Vector3(1f, 1f, 1f), 0.25f).SetEase(Ease.OutBack);
        currentWaveIndex++;
    }

    /// <summary>Shows the banner: "CONGRATS!" (colour unchanged) when won, "FAILED!" in red when lost.</summary>
    public void showResult(bool _state)
    {
        Transform banner = resultText.Transform;
        banner.Parent?.GameObject.SetActive(true);
        banner.LocalScale = Vector3.Zero;
        banner.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        if (_state)
        {
            resultText.Text = WonText;
        }
        else
        {
            resultText.Color = Color.Red;
            resultText.Text = LostText;
        }

        if (endButtonText is not null)
        {
            endButtonText.Text = _state ? "NEXT" : "RETRY";
        }

        GameSounds.oneShot(_state ? SoundBank.Win : SoundBank.Lose, 0.9f);
        GameEvents.bannerShown(resultText.Text, resultText.Color);
    }

    /// <summary>The settings button: opens the settings popup (which freezes the game while it is open).</summary>
    public void onSettingsClick() => SettingsPopup.show();
}
