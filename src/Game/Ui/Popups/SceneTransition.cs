using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// A full-screen fade that hides a scene change: it covers the screen, loads the next scene behind it and
/// uncovers the new scene. Each call makes its own overlay, which survives the load it covers and destroys
/// itself when done.
/// </summary>
/// <remarks>
/// The delay before a load is scaled time (a frozen game never gets past it); the fades are 0.5 s of real
/// time. Main thread only.
/// </remarks>
public sealed class SceneTransition : Component
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Game");

    /// <summary>Resource name of the overlay's template.</summary>
    public const string templateName = "CanvasSceneTransions";

    /// <summary>Name of each overlay's scene object.</summary>
    public const string instanceName = "CanvasSceneTransition";

    /// <summary>The screen-covering image whose alpha is faded.</summary>
    public Image image = null!;

    private readonly float tweenDuration = 0.5f;

    /// <summary>Fades out after <paramref name="_delay"/> seconds of scaled time, loads the scene <paramref name="_scene"/>, fades in on it.</summary>
    public static void load(string _scene, float _delay) => create()?.loadClass(_scene, _delay);

    /// <summary>As <see cref="load"/>, for the scene active at the moment of the call (the end button's reload).</summary>
    public static void reload(float _delay)
    {
        string scene = SceneManager.ActiveScene.Name;
        create()?.loadClass(scene, _delay);
    }

    /// <summary>Fades a new overlay out from its template colour, uncovering the screen, and destroys it.</summary>
    public static void hide() => create()?.hideClass(null);

    private static SceneTransition? create() => PopupFactory.create<SceneTransition>(templateName, null, instanceName);

    public void loadClass(string _sceneName, float _delay) => StartCoroutine(loadSequence(_sceneName, _delay));

    /// <summary>Fades in to opaque (0.5 s real time), then calls <paramref name="_action"/>; the overlay stays.</summary>
    public void showClass(Action? _action)
    {
        image.Color = new Color(1f, 1f, 1f, 0f);
        TweenHandle fade = image.TweenAlpha(1f, tweenDuration).SetRealTime();
        if (_action is not null)
        {
            fade.OnComplete(_action);
        }
    }

    /// <summary>Fades out from the current alpha (0.5 s real time), then calls <paramref name="_action"/> and destroys the overlay.</summary>
    public void hideClass(Action? _action) =>
        image.TweenAlpha(0f, tweenDuration).SetRealTime().OnComplete(() =>
        {
            _action?.Invoke();
            Destroy(GameObject);
        });

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    private IEnumerator<Wait> loadSequence(string _sceneName, float _delay)
    {
        image.Color = new Color(1f, 1f, 1f, 0f);
        yield return Wait.Seconds(_delay);
        yield return Wait.For(image.TweenAlpha(1f, tweenDuration).SetRealTime());

        SceneLoadOperation? operation = null;
        try
        {
            operation = SceneManager.LoadSceneAsync(_sceneName);
        }
        catch (KeyNotFoundException e)
        {
            // Nothing to uncover to but the current scene: fade back rather than stay opaque over it.
            s_log.Error($"{instanceName}: cannot load the scene \"{_sceneName}\".", e);
        }

        while (operation is { IsDone: false })
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.EndOfFrame;
        yield return Wait.For(image.TweenAlpha(0f, tweenDuration).SetRealTime());
        Destroy(GameObject);
    }
}
