using System.Numerics;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;

namespace Orvo.Core.Tests;

public sealed class PrePermissionPopupTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(true, "Remote text", "Remote text")]
    [InlineData(true, "", "Template text")]
    [InlineData(false, "Remote text", "Template text")]
    public void Remote_text_replaces_the_template_text_only_when_the_service_is_ready_and_the_text_not_empty(bool ready, string remote, string shown)
    {
        using var engine = new SdkTestEngine();
        FakeRemoteConfig config = null!;
        engine.StartCore(core =>
        {
            config = core.AddComponent<FakeRemoteConfig>();
            config.Ready = ready;
            config.Values[PrePermissionPopup.ContentKey] = remote;
        });
        PrePermissionPopup popup = Create();

        popup.Open(0.25f, null, null);

        Assert.Equal(shown, popup.Text!.Text);
        Assert.Equal(shown, popup.LabelText!.Text);
        Assert.Equal(ready ? [PrePermissionPopup.ContentKey] : [], config.Asked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_press_after_opening_counts_and_only_its_action_runs_once_after_closing(bool yes)
    {
        using var engine = new SdkTestEngine();
        engine.StartCore();
        engine.Context.Time.TimeScale = 0f;
        PrePermissionPopup popup = Create();
        var calls = new List<string>();
        Vector3 scaleAtAction = Vector3.One;
        popup.Open(0.25f, () => Record("no"), () => Record("yes"));
        var pressed = (FakeButton)(yes ? popup.YesButton! : popup.NoButton!);

        Assert.Equal(Vector3.Zero, popup.AnimParent!.LocalScale);
        engine.Host.RunSeconds(0.25 - (2 * Frame));
        pressed.Press();
        Assert.Equal(0, pressed.ListenerCount);
        engine.Host.RunSeconds(3 * Frame);
        Assert.Equal(Vector3.One, popup.AnimParent.LocalScale);

        pressed.Press();
        pressed.Press();
        ((FakeButton)(yes ? popup.NoButton! : popup.YesButton!)).Press();
        engine.Host.RunSeconds(0.165 - (2 * Frame));
        Assert.Empty(calls);
        engine.Host.RunSeconds(3 * Frame);

        Assert.Equal([yes ? "yes" : "no"], calls);
        Assert.Equal(new Vector3(0.25f), scaleAtAction);
        engine.Frames(1);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(2, engine.Messages.Count(static m => m == "Callback called"));

        void Record(string answer)
        {
            calls.Add(answer);
            scaleAtAction = popup.AnimParent!.LocalScale;
        }
    }

    [Fact]
    public void Open_with_duration_zero_wires_the_buttons_inside_the_call_and_closes_at_once()
    {
        using var engine = new SdkTestEngine();
        engine.StartCore();
        PrePermissionPopup popup = Create();
        int yes = 0;

        popup.Open(0f, null, () => yes++);

        Assert.True(popup.YesButton!.Interactable);
        Assert.Equal(Vector3.One, popup.AnimParent!.LocalScale);
        ((FakeButton)popup.YesButton).Press();
        Assert.Equal(1, yes);
        Assert.False(popup.NoButton!.Interactable);
    }

    private static PrePermissionPopup Create() => GameObject.Instantiate(SdkTestEngine.PopupTemplate).GetComponent<PrePermissionPopup>()!;
}
