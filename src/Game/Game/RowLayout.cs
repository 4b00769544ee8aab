using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Game;

/// <summary>Lays its children out in a centred horizontal row, <see cref="spacing"/> canvas units apart, whenever their number changes.</summary>
public sealed class RowLayout : Component
{
    private int _laidOut = -1;

    public float spacing = 90f;

    protected override void LateUpdate()
    {
        int count = Transform.ChildCount;
        if (count == _laidOut)
        {
            return;
        }

        _laidOut = count;
        float start = -0.5f * spacing * (count - 1);
        for (int i = 0; i < count; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(start + (i * spacing), 0f);
            }
        }
    }
}
