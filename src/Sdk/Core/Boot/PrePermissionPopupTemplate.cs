using Roadfire.Engine.Core;

namespace Orvo.Core;

/// <summary>Builds the pre-permission popup's object tree.</summary>
internal static class PrePermissionPopupTemplate
{
    public static GameObject Build()
    {
        var root = new GameObject("PrePermissionPopup");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, worldPositionStays: false);
        PrePermissionPopup popup = root.AddComponent<PrePermissionPopup>();
        popup.AnimParent = panel.Transform;
        return root;
    }
}
