using Roadfire.Engine.Core;

namespace Roadfire.Game.Ui.Popups;

/// <summary>Registers the templates of the settings popup and the overlay screens in a resource store under their names.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// Registers "SettingsPopup", "CanvasSceneTransions", "ResultPopup", "RevivePopup" and "SwipeToPlay"
    /// (the app calls this once while it composes the engine). Registering again replaces them.
    /// </summary>
    public static void register(ResourceStore _store)
    {
        ArgumentNullException.ThrowIfNull(_store);
        _store.RegisterTemplate(SettingsPopup.templateName, SettingsPopupTemplate.build);
        _store.RegisterTemplate(SceneTransition.templateName, SceneTransitionTemplate.build);
        _store.RegisterTemplate(ResultPopup.templateName, ResultPopupTemplate.build);
        _store.RegisterTemplate(RevivePopup.templateName, RevivePopupTemplate.build);
        _store.RegisterTemplate(SwipeToPlay.templateName, SwipeToPlayTemplate.build);
    }

    /// <summary>Registers the templates unless <paramref name="_store"/> already has them.</summary>
    public static void ensure(ResourceStore _store)
    {
        ArgumentNullException.ThrowIfNull(_store);
        if (!_store.HasTemplate(SettingsPopup.templateName))
        {
            register(_store);
        }
    }
}
