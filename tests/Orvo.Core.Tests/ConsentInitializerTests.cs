using System.Globalization;
using Orvo.Common.Interfaces;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;

namespace Orvo.Core.Tests;

public sealed class ConsentInitializerTests
{
    // The fake clock's "now" is 3 March 2024, 10:00.
    private static readonly DateTime s_today = new(2024, 3, 3, 10, 0, 0);

    private const string Accepted0 = "[ORVO][CONSENT] Checking consent. isPrePopupAccepted: 0";
    private const string Count0 = "[ORVO][CONSENT] Checking show count. count: 0, max: 2";
    private const string Count1 = "[ORVO][CONSENT] Checking show count. count: 1, max: 2";
    private const string Waiting = "[CONSENT] waiting 1 seconds for prepopup.";
    private const string Corrupted = "[ORVO][CONSENT] Saved date for the pre permission popup is corrupted.";

    /// <summary>Stored state → whether the popup is shown, and the consent lines of the decision.</summary>
    public static TheoryData<string, int?, int?, string?, bool?, bool, string[]> StoredStates => new()
    {
        { "fresh install", null, null, null, true, true, [Accepted0, Count0, Waiting] },
        { "accepted before", 1, 1, null, true, false, ["[ORVO][CONSENT] Checking consent. isPrePopupAccepted: 1"] },
        { "popup switched off", null, null, null, false, false, [Accepted0] },
        { "no app configuration", null, null, null, null, false, [Accepted0] },
        { "shown twice", 0, 2, Text(s_today.AddDays(-5)), true, false, [Accepted0, "[ORVO][CONSENT] Checking show count. count: 2, max: 2"] },
        { "shown on the same day number last month", 0, 1, Text(new DateTime(2024, 2, 3, 22, 0, 0)), true, false, [Accepted0, Count1] },
        { "shown on another day number", 0, 1, Text(new DateTime(2024, 3, 2, 10, 0, 0)), true, true, [Accepted0, Count1, Waiting] },
        { "unreadable date", 0, 0, "yesterday-ish", true, true, [Accepted0, Count0, Corrupted, Waiting] },
    };

    [Theory]
    [MemberData(nameof(StoredStates))]
    public void Decision_follows_the_stored_state(string state, int? accepted, int? count, string? date, bool? showFlag, bool shown, string[] lines)
    {
        using var engine = new SdkTestEngine();
        if (accepted is { } a)
        {
            PlayerPrefs.SetInt(ConsentInitializer.PrePopupAcceptKey, a);
        }

        if (count is { } c)
        {
            PlayerPrefs.SetInt(ConsentInitializer.PrePopupShowCountKey, c);
        }

        if (date is not null)
        {
            PlayerPrefs.SetString(ConsentInitializer.PrePopupShowDateKey, date);
        }

        if (showFlag is { } flag)
        {
            engine.SetAppConfiguration(flag);
        }

        engine.AddConsent();
        engine.StartCore();
        ConsentInitializer consent = engine.Consent;

        Assert.True(lines.SequenceEqual(engine.Messages.Where(IsConsentLine)), state + ":\n" + string.Join("\n", engine.Messages.Where(IsConsentLine)));
        Assert.Same(consent, OrvoCore.ConsentManager);
        Assert.Equal(shown, consent.Popup is not null);
        Assert.Equal(!shown, consent.Finalized);
        Assert.Equal(!shown, consent.IsInitalized());
        Assert.Equal(shown ? ATTResponseStatus.Authorized : ATTResponseStatus.Incompatible, consent.ATTStatus);
        Assert.Equal(shown ? (count ?? 0) + 1 : count ?? 0, PlayerPrefs.GetInt(ConsentInitializer.PrePopupShowCountKey));
        Assert.Equal(shown ? Text(s_today) : date ?? "", PlayerPrefs.GetString(ConsentInitializer.PrePopupShowDateKey));
        if (shown)
        {
            // The popup is not under the core but at the root of the scene that was active.
            Assert.Null(consent.Popup!.Transform.Parent);
            Assert.Equal(SdkTestEngine.CoreScene, consent.Popup.GameObject.Scene!.Name);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_popup_freezes_the_game_for_its_life_and_the_answer_finishes_the_module(bool yes)
    {
        using var engine = new SdkTestEngine();
        engine.SetAppConfiguration(true);
        engine.AddConsent();
        engine.Context.Time.TimeScale = 0.5f;
        OrvoCore core = engine.StartCore();
        ConsentInitializer consent = engine.Consent;
        float timeScaleWhenFinished = -1f;
        core.ModuleInitialized += _ => timeScaleWhenFinished = Time.TimeScale;
        int initializedEvents = 0;
        consent.Initialized += () => initializedEvents++;

        engine.Host.RunSeconds(1.0 - (2.0 / 60));
        Assert.DoesNotContain("[ORVO][CONSENT] Opening pre-permission popup.", engine.Messages);
        Assert.Equal(0.5f, Time.TimeScale);
        engine.Frames(3);
        Assert.Contains("[ORVO][CONSENT] Opening pre-permission popup.", engine.Messages);
        Assert.Equal(0f, Time.TimeScale);

        PrePermissionPopup popup = consent.Popup!;
        engine.Host.RunSeconds(0.3);
        var button = (FakeButton)(yes ? popup.YesButton! : popup.NoButton!);
        button.Press();
        Assert.False(consent.Finalized);
        engine.Host.RunSeconds(0.2);

        Assert.True(consent.Finalized);
        Assert.True(consent.IsInitalized());
        Assert.Equal(ATTResponseStatus.Incompatible, consent.ATTStatus);
        Assert.Equal(1, initializedEvents);
        Assert.Equal(0.5f, Time.TimeScale);
        // After "yes" the game runs again before the module finishes; after "no" it finishes while still frozen.
        Assert.Equal(yes ? 0.5f : 0f, timeScaleWhenFinished);
        Assert.Equal(yes ? 1 : 0, PlayerPrefs.GetInt(ConsentInitializer.PrePopupAcceptKey));
        Assert.True(PlayerPrefs.HasKey(ConsentInitializer.PrePopupAcceptKey));
        Assert.Contains(yes ? "[CONSENT] OPT-IN" : "[CONSENT] OPT-OUT", engine.Messages);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_scene_load_before_the_popup_opens_asks_again_in_the_new_scene()
    {
        using var engine = new SdkTestEngine();
        engine.SetAppConfiguration(true);
        engine.AddConsent();
        engine.StartCore();
        ConsentInitializer consent = engine.Consent;
        engine.Frames(1);

        engine.Context.LoadSceneNow("Empty");
        Assert.Null(consent.Popup);
        engine.Host.RunSeconds(1.5);

        PrePermissionPopup popup = Assert.IsType<PrePermissionPopup>(consent.Popup);
        Assert.Equal("Empty", popup.GameObject.Scene!.Name);
        Assert.Equal(0f, Time.TimeScale);
        ((FakeButton)popup.NoButton!).Press();
        engine.Host.RunSeconds(0.5);

        Assert.True(consent.Finalized);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, PlayerPrefs.GetInt(ConsentInitializer.PrePopupShowCountKey));
    }

    [Fact]
    public void No_then_a_later_day_shows_again_and_then_never()
    {
        var store = new MemoryPreferenceStore();
        foreach ((int day, bool expectShown) in new[] { (3, true), (3, false), (4, true), (5, false) })
        {
            using var engine = new SdkTestEngine(store);
            engine.Clock.SetWallClock(new DateTimeOffset(2024, 3, day, 9, 0, 0, TimeSpan.Zero));
            engine.SetAppConfiguration(true);
            engine.AddConsent();
            engine.StartCore();
            ConsentInitializer consent = engine.Consent;
            Assert.Equal(expectShown, consent.Popup is not null);
            if (expectShown)
            {
                engine.Host.RunSeconds(1.5);
                ((FakeButton)consent.Popup!.NoButton!).Press();
                engine.Host.RunSeconds(0.5);
                Assert.True(consent.Finalized);
            }
        }

        Assert.Equal(2, store.GetInt(ConsentInitializer.PrePopupShowCountKey));
    }

    private static bool IsConsentLine(string message) =>
        message.StartsWith("[ORVO][CONSENT]", StringComparison.Ordinal) || message.StartsWith("[CONSENT]", StringComparison.Ordinal);

    private static string Text(DateTime date) => date.ToString(CultureInfo.CurrentCulture);
}
