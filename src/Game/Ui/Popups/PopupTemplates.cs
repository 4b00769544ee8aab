using Roadfire.Engine.Core;

namespace Roadfire.Game.Ui.Popups;

/// <summary>Registers the templates of the settings popup and the overlay screens in a resource store under their names.</summary>
public static class PopupTemplates
{
    private static readonly (string Name, Func<GameObject> Build)[] s_templates =
    [
        (SettingsPopup.templateName, SettingsPopupTemplate.build),
        (SceneTransition.templateName, SceneTransitionTemplate.build),
        (ResultPopup.templateName, ResultPopupTemplate.build),
        (RevivePopup.templateName, RevivePopupTemplate.build),
        (SwipeToPlay.templateName, SwipeToPlayTemplate.build),
    ];

    /// <summary>
    /// Registers "SettingsPopup", "CanvasSceneTransions", "ResultPopup", "RevivePopup" and "SwipeToPlay",
    /// replacing templates already registered under those names.
    /// </summary>
    public static void register(ResourceStore _store)
    {
        ArgumentNullException.ThrowIfNull(_store);
        foreach ((string name, Func<GameObject> build) in s_templates)
        {
            _store.RegisterTemplate(name, build);
        }
    }

    /// <summary>Registers each of the templates that <paramref name="_store"/> lacks; templates registered by others are kept.</summary>
    public static void ensure(ResourceStore _store)
    {
        ArgumentNullException.ThrowIfNull(_store);
        foreach ((string name, Func<GameObject> build) in s_templates)
        {
            if (!_store.HasTemplate(name))
            {
                _store.RegisterTemplate(name, build);
            }
        }
    }
}
