using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>The gallery's live part: opens the requested start screen and shows what the result and revive popups returned.</summary>
internal sealed class GalleryDriver : Component
{
    public Label? status;
    public ResultPopup? result;
    public RevivePopup? revive;
    public string? startScreen;
    public (string Caption, Action Open)[] entries = [];

    private int shownResult = int.MinValue;
    private int shownRevive = int.MinValue;

    protected override void Start()
    {
        int index = startScreen is null ? -1 : indexOf(startScreen);
        if (index >= 0)
        {
            entries[index].Open();
        }
    }

    protected override void LateUpdate()
    {
        // Keep the last state of a popup after it is gone; rewrite the text only when something changed.
        int r = result?.resultState ?? 0;
        int v = revive?.resultState ?? 0;
        if (status is null || (r == shownResult && v == shownRevive))
        {
            return;
        }

        shownResult = r;
        shownRevive = v;
        status.Text = $"result: {describeResult(r)}    revive: {describeRevive(v)}";
    }

    private static string describeResult(int _state) => _state switch
    {
        0 => "-",
        1 => "no thanks",
        < 0 => "x" + (-_state) + "?",
        _ => "took x" + _state,
    };

    private static string describeRevive(int _state) => _state switch
    {
        2 => "revive",
        1 => "retry",
        _ => "-",
    };

    private static int indexOf(string _screen) => _screen switch
    {
        "settings" => 0,
        "transition" => 1,
        "result" => 2,
        "revive" => 3,
        "revive-retry" => 4,
        "swipe" => 5,
        _ => -1,
    };
}
