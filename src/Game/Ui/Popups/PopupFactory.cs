using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// The creation step the popups share: load a template by name, put a copy under a scene object found by
/// name, name it. The popups' own templates are registered on first use where the store lacks them, so a
/// scene needs only its "Canvas" (and "SafeArea") to show them.
/// </summary>
internal static class PopupFactory
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Game");

    /// <summary>
    /// A fresh copy of the template <paramref name="_templateName"/> under the active object named
    /// <paramref name="_parentName"/> (or at the scene root when that is null), named <paramref name="_instanceName"/>.
    /// Null, with an error in the log, when the template, the parent or the component is missing.
    /// </summary>
    public static T? create<T>(string _templateName, string? _parentName, string _instanceName)
        where T : Component
    {
        PopupTemplates.ensure(Resources.Store);
        Template? template = Resources.Load(_templateName);
        if (template is null)
        {
            s_log.Error($"The template \"{_templateName}\" is not in the resource store; {typeof(T).Name} is not shown.");
            return null;
        }

        Transform? parent = null;
        if (_parentName is not null)
        {
            GameObject? found = GameObject.Find(_parentName);
            if (found is null)
            {
                s_log.Error($"No active scene object is named \"{_parentName}\"; {typeof(T).Name} is not shown.");
                return null;
            }

            parent = found.Transform;
        }

        GameObject instance = GameObject.Instantiate(template, parent);
        instance.Name = _instanceName;
        T? component = instance.GetComponent<T>();
        if (component is null)
        {
            s_log.Error($"The template \"{_templateName}\" has no {typeof(T).Name} on its root.");
            GameObject.Destroy(instance);
        }

        return component;
    }
}
