using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;

namespace Roadfire.Showcase;

/// <summary>Counts coins up twice a second from texts made once, so the label changes without allocating.</summary>
internal sealed class HudCounter : Component
{
    private static readonly string[] s_texts = BuildTexts();
    private Label? _label;

    protected override void Start() => _label = GetComponent<Label>();

    protected override void Update()
    {
        if (_label is not null)
        {
            _label.Text = s_texts[(int)(Time.Elapsed * 2f) % s_texts.Length];
        }
    }

    private static string[] BuildTexts()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = (1250 + (i * 5)).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
