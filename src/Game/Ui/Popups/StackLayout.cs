using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// Stacks the active children of its rect from the top down, centred as a group, so hiding one choice
/// (the revive button) closes the gap instead of leaving a hole. Lays out again when a child comes or goes.
/// </summary>
internal sealed class StackLayout : Component
{
    /// <summary>Space between neighbours, in canvas units.</summary>
    public float spacing = 40f;

    private int laidOut = -1;

    protected override void LateUpdate()
    {
        int mask = activeMask();
        if (mask != laidOut)
        {
            laidOut = mask;
            arrange();
        }
    }

    private int activeMask()
    {
        int mask = 0;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount && i < 31; i++)
        {
            if (t.GetChild(i).GameObject.ActiveSelf)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    private void arrange()
    {
        Transform t = Transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<RectTransform>() is { } r)
            {
                total += r.SizeDelta.Y;
                count++;
            }
        }

        float y = (total + (spacing * Math.Max(0, count - 1))) * 0.5f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<RectTransform>() is { } r)
            {
                float height = r.SizeDelta.Y;
                r.AnchoredPosition = r.AnchoredPosition with { Y = y - (height * 0.5f) };
                y -= height + spacing;
            }
        }
    }
}
