using Orvo.Common.Interfaces;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;

namespace Orvo.Core.Tests;

public sealed class OrvoCoreTests
{
    public static TheoryData<string, bool> Services => new()
    {
        { "ui", false }, { "analytics", false }, { "ads", false }, { "consent", false }, { "remote", false },
        { "ui", true }, { "analytics", true }, { "remote", true },
    };

    [Fact]
    public void Without_real_managers_each_service_gets_its_do_nothing_manager_and_consent_stays_empty()
    {
        using var engine = new SdkTestEngine();
        engine.StartCore();

        Assert.IsType<DummyUIManager>(OrvoCore.UIManager);
        Assert.IsType<DummyAnalyticsManager>(OrvoCore.AnalyticsManager);
        Assert.IsType<DummyAdManager>(OrvoCore.AdManager);
        Assert.Null(OrvoCore.ConsentManager);
        Assert.IsType<DummyRemoteConfigManager>(OrvoCore.RemoteConfigManager);
        Assert.Equal(5, OrvoCore.Instance!.ActiveManagers.Count);
        Assert.Equal(
            ["Dummy UI Manager initialized.", "Dummy Analytics Manager Initialized.", "Dummy Ad Manager Initialization.", "[Analytics Event]: NewSession:1:0"],
            engine.Messages.Where(static m => m.StartsWith("Dummy", StringComparison.Ordinal) || m.StartsWith("[Analytics", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void A_real_manager_on_an_active_descendant_is_chosen_over_the_fallback(string service, bool inactiveChild)
    {
        using var engine = new SdkTestEngine();
        Component? real = null;
        engine.StartCore(core =>
        {
            var holder = new GameObject("Managers");
            holder.Transform.SetParent(core.Transform, worldPositionStays: false);
            var child = new GameObject("Manager");
            child.Transform.SetParent(holder.Transform, worldPositionStays: false);
            child.SetActive(!inactiveChild);
            real = service switch
            {
                "ui" => child.AddComponent<FakeUIManager>(),
                "analytics" => child.AddComponent<RecordingAnalytics>(),
                "ads" => child.AddComponent<FakeAdManager>(),
                "consent" => child.AddComponent<FakeConsentManager>(),
                _ => child.AddComponent<FakeRemoteConfig>(),
            };
        });

        object? chosen = service switch
        {
            "ui" => OrvoCore.UIManager,
            "analytics" => OrvoCore.AnalyticsManager,
            "ads" => OrvoCore.AdManager,
            "consent" => OrvoCore.ConsentManager,
            _ => OrvoCore.RemoteConfigManager,
        };
        if (inactiveChild)
        {
            Assert.NotSame(real, chosen);
        }
        else
        {
            Assert.Same(real, chosen);
        }
    }

    [Fact]
    public void Managers_are_initialized_once_in_service_order()
    {
        using var engine = new SdkTestEngine();
        CallOrder.Calls.Clear();
        engine.StartCore(core =>
        {
            // Added in the reverse of the service order: selection, not placement, decides.
            core.AddComponent<FakeRemoteConfig>();
            core.AddComponent<FakeConsentManager>();
            core.AddComponent<FakeAdManager>();
            core.AddComponent<RecordingAnalytics>();
            core.AddComponent<FakeUIManager>();
        });

        Assert.Equal(["FakeUIManager", "RecordingAnalytics", "FakeAdManager", "FakeConsentManager", "FakeRemoteConfig"], CallOrder.Calls);
    }

    [Fact]
    public void A_core_created_by_a_later_load_removes_only_its_own_component()
    {
        using var engine = new SdkTestEngine();
        engine.AddModule("1A", OrvoModuleKey.AdManager);
        OrvoCore first = engine.StartCore(static core => core.AddComponent<RecordingAnalytics>());
        RecordingAnalytics analytics = first.GetComponent<RecordingAnalytics>()!;
        engine.Frames(1);
        int linesBefore = engine.Lines.Count;

        engine.Context.LoadSceneNow(SdkTestEngine.CoreScene);
        engine.Frames(1);

        Assert.Same(first, OrvoCore.Instance);
        Assert.Equal(linesBefore, engine.Lines.Count);
        Assert.Equal(1, first.SessionCount);
        OrvoCore[] cores = GameObject.FindObjectsOfType<OrvoCore>();
        Assert.Same(first, Assert.Single(cores));
        GameObject[] coreObjects = [.. engine.Context.ActiveScene.Roots.Where(static r => r.Name == OrvoBoot.CoreObjectName)];
        GameObject second = Assert.Single(coreObjects);
        Assert.NotNull(second.GetComponent<RecordingAnalytics>());
        Assert.Single(GameObject.FindObjectsOfType<TestModule>());

        engine.Host.Loop.SetPaused(true);
        Assert.Equal(["NewSession", "SessionTime"], analytics.Events.Select(static e => e.EventId));
    }

    [Fact]
    public void Missing_app_configuration_is_logged_and_start_up_goes_on()
    {
        using var engine = new SdkTestEngine();
        OrvoCore core = engine.StartCore();

        Assert.Null(core.Configuration);
        Assert.Contains(engine.Lines, static l => l.Severity == Roadfire.Engine.Logging.LogSeverity.Error
            && l.Message == "[ORVO][CORE] No app configuration is found in the project. Please create one under the path \"Resources/OrvoConfigs\" with the default name.");
        Assert.Equal(1, core.SessionCount);
    }

    [Theory]
    [InlineData("{ \"showPrePermissionPopup\": true,, }", "line 1, position 34", "")]
    [InlineData("{\n  \"attPromptText\": \"Track?\"\n  \"showPrePermissionPopup\": true\n}", "line 3, position 3", "")]
    [InlineData("{ \"showPrePermissionPopup\": \"yes\" }", "line 1, position 34", " ($.showPrePermissionPopup)")]
    [InlineData("", "line 1, position 1", "")]
    public void A_malformed_app_configuration_is_reported_once_where_it_breaks_and_the_defaults_are_used(string text, string where, string member)
    {
        using var engine = new SdkTestEngine();
        engine.Store.RegisterText(OrvoCore.AppConfigurationPath, text);
        engine.AddConsent();
        OrvoCore core = engine.StartCore();

        var problem = Assert.Single(engine.Lines, static l => l.Severity >= Roadfire.Engine.Logging.LogSeverity.Warning && l.Message.StartsWith("[ORVO][CORE]", StringComparison.Ordinal));
        Assert.Equal(Roadfire.Engine.Logging.LogSeverity.Warning, problem.Severity);
        Assert.True(problem.Message.StartsWith("[ORVO][CORE] The configuration asset \"OrvoConfigs/AppConfiguration\" is malformed at " + where + member + ": \"", StringComparison.Ordinal), problem.Message);
        Assert.EndsWith("\"; its defaults are used.", problem.Message);
        Assert.DoesNotContain(engine.Messages, static m => m.Contains("No app configuration is found", StringComparison.Ordinal));

        // The defaults: no pre-permission popup, so consent finishes at once and start-up goes on.
        Assert.NotNull(core.Configuration);
        Assert.False(core.Configuration.ShowPrePermissionPopup);
        Assert.True(engine.Consent.Finalized);
        Assert.Equal(1, core.SessionCount);
    }

    [Fact]
    public void App_configuration_is_read_from_its_asset()
    {
        using var engine = new SdkTestEngine();
        engine.Store.RegisterText(OrvoCore.AppConfigurationPath, """{ "androidPrePermissionText": "Allow?", "attPromptText": "Track?", "showPrePermissionPopup": true }""");

        OrvoAppConfiguration config = engine.StartCore().Configuration!;

        Assert.True(config.ShowPrePermissionPopup);
        Assert.Equal("Allow?", config.AndroidPrePermissionText);
        Assert.Equal("Track?", config.ATTPromptText);
    }
}
