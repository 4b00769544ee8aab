using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// The settings popup: music, sound-effect and vibration switches shown as check boxes. While it exists
/// the game is frozen (time scale 0); its own animations run in real time. Open it with <see cref="show"/>.
/// </summary>
/// <remarks>
/// The switches live in <see cref="OrvoSounds"/> and <see cref="CurrentGame"/>; a press flips the stored
/// value and the check box shows what was read back. The popup holds the game still with its own
/// <see cref="TimePause"/> and gives back only that one when it closes or is destroyed (its scene unloaded
/// under it), so another popup opened or closed meanwhile never leaves the game frozen or running early;
/// once no pause is held the time scale found at opening is back. Main thread only.
/// </remarks>
public sealed class SettingsPopup : Component
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Game");

    /// <summary>Resource name of the template and name of the opened popup's scene object.</summary>
    public const string templateName = "SettingsPopup";

    /// <summary>Name of the scene object the popup opens under.</summary>
    public const string parentName = "Canvas";

    /// <summary>The inner panel; the opening and closing animations scale it.</summary>
    public RectTransform insideBgr = null!;

    /// <summary>The check-box looks: index 0 off, index 1 on.</summary>
    public Sprite[] checkSprites = [];

    public Image musicImage = null!;
    public Image soundImage = null!;
    public Image vibrateImage = null!;

    // Stands for the time scale found at opening: the engine keeps that scale while the pause is held.
    private TimePause? pause;
    private bool closing;
    private Action? closed;

    /// <summary>Opens a new settings popup under the object "Canvas". Call it from the HUD's settings button.</summary>
    public static void show() => create()?.showClass();

    private static SettingsPopup? create() => PopupFactory.create<SettingsPopup>(templateName, parentName, templateName);

    /// <summary>Shows the switch states, freezes the game and grows the panel in (0.3 s of real time).</summary>
    public void showClass()
    {
        if (!setCheckBox(musicImage, OrvoSounds.musicState)
            || !setCheckBox(soundImage, OrvoSounds.fxState)
            || !setCheckBox(vibrateImage, CurrentGame.vibrate))
        {
            return;
        }

        pause ??= Time.Pause(templateName);
        insideBgr.Transform.LocalScale = new Vector3(0.9f);
        insideBgr.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetRealTime();
    }

    public void onMusicClick()
    {
        OrvoSounds.musicState = !OrvoSounds.musicState;
        setCheckBox(musicImage, OrvoSounds.musicState);
        GameSounds.toggle();
    }

    public void onSoundClick()
    {
        OrvoSounds.fxState = !OrvoSounds.fxState;
        setCheckBox(soundImage, OrvoSounds.fxState);
        GameSounds.toggle();
    }

    public void onVibrateClick()
    {
        CurrentGame.vibrate = !CurrentGame.vibrate;
        setCheckBox(vibrateImage, CurrentGame.vibrate);
        GameSounds.toggle();
    }

    /// <summary>Whether <see cref="hideClass"/> has begun closing the popup.</summary>
    public bool isClosing => closing;

    /// <summary>Shrinks the panel away (0.3 s of real time), then restores the time scale and destroys the popup.</summary>
    public void hideClass()
    {
        closing = true;
        insideBgr.TweenScale(0f, 0.3f).SetEase(Ease.InBack).SetRealTime().OnComplete(closed ??= finishClosing);
    }

    // A popup that goes without closing (its scene unloaded under it) still gives the time back.
    protected override void OnDestroy() => restoreTimeScale();

    private void finishClosing()
    {
        restoreTimeScale();
        Destroy(GameObject);
    }

    private void restoreTimeScale()
    {
        pause?.Release();
        pause = null;
    }

    private bool setCheckBox(Image _image, bool _state)
    {
        if (checkSprites.Length < 2)
        {
            s_log.Error($"{templateName}: the template gives {checkSprites.Length} check-box sprites, two are needed (off, on).");
            return false;
        }

        _image.Sprite = checkSprites[_state ? 1 : 0];
        return true;
    }
}
