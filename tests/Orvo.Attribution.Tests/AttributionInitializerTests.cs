using System.Text.Json;
using Orvo.Common.Interfaces;
using Orvo.Core;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Orvo.Attribution.Tests;

public sealed class AttributionInitializerTests
{
    private const string Config = """{ "attributionAppIDIOS": "id1", "attributionAppIDAndroid": "com.test.app", "attributionDevKey": "cfg-key-123456", "isDebug": true, "getConversionData": true }""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_the_popup_the_service_starts_right_after_consent_finishes(bool consentFirst)
    {
        using var engine = new SdkTestEngine();
        var service = Use(new RecordingAttributionService());
        engine.Store.RegisterText(AttributionInitializer.ConfigurationPath, Config);
        engine.AddConsent(consentFirst ? "1Consent" : "2Consent");
        AddAttribution(engine, consentFirst ? "2Attribution" : "1Attribution");

        engine.StartCore();
        if (consentFirst)
        {
            // Consent finishes inside its start; the nested scheduler run starts attribution, which finds consent done.
            Assert.Equal(["debug True", "init cfg-key-123456 com.test.app listener", "start"], service.Calls);
        }
        else
        {
            Assert.Equal(["debug True", "init cfg-key-123456 com.test.app listener"], service.Calls);
            engine.Frames(1);
            Assert.Equal("start", service.Calls[^1]);
        }

        string[] expected = consentFirst
            ?
            [
                "[ORVO] Starting initialization for ConsentInitializer", "[ORVO] Finalized initialization for ConsentInitializer",
                "[ORVO] Starting initialization for AttributionWrapper", "[ORVO] Finalized initialization for AttributionWrapper",
                "[ORVO] All modules are initialized. Module Count: 2",
            ]
            :
            [
                "[ORVO] Starting initialization for AttributionWrapper", "[ORVO] Starting initialization for ConsentInitializer",
                "[ORVO] Finalized initialization for ConsentInitializer", "[ORVO] Finalized initialization for AttributionWrapper",
                "[ORVO] All modules are initialized. Module Count: 2",
            ];
        Assert.Equal(expected, engine.OrvoLines);
        Assert.Single(service.Calls, static c => c == "start");
    }

    [Fact]
    public void With_the_popup_the_service_is_set_up_at_once_and_started_only_after_the_answer()
    {
        using var engine = new SdkTestEngine();
        var service = Use(new RecordingAttributionService());
        engine.SetAppConfiguration(true);
        engine.Store.RegisterText(AttributionInitializer.ConfigurationPath, Config);
        engine.AddConsent();
        AddAttribution(engine);
        OrvoCore core = engine.StartCore();
        Assert.Equal(["debug True", "init cfg-key-123456 com.test.app listener"], service.Calls);

        bool startedBeforeConsent = false;
        engine.Host.BeforeFrame = _ => startedBeforeConsent |= service.Calls.Contains("start") && !core.IsModuleFinalized(OrvoModuleKey.ConsentInitializer);
        engine.Host.RunSeconds(1.5);
        Assert.DoesNotContain("start", service.Calls);
        ((FakeButton)engine.Consent.Popup!.YesButton!).Press();
        engine.Host.RunUntil(() => engine.Consent.Finalized, 60);
        engine.Frames(2);

        Assert.False(startedBeforeConsent);
        Assert.Single(service.Calls, static c => c == "start");
        Assert.True(GameObject.FindObjectOfType<AttributionInitializer>()!.Finalized);
        Assert.Equal("[ORVO] All modules are initialized. Module Count: 2", engine.OrvoLines.Last());
    }

    [Theory]
    [InlineData("tmpl-key-9876", "com.template")]
    [InlineData("", "")]
    public void Missing_configuration_is_logged_and_the_template_values_are_used(string devKey, string appId)
    {
        using var engine = new SdkTestEngine();
        var service = Use(new RecordingAttributionService());
        AddAttribution(engine, configure: a =>
        {
            a.devKey = devKey;
            a.appID = appId;
            a.isDebug = true;
        });

        engine.StartCore();

        Assert.Contains(engine.Lines, static l => l.Severity == LogSeverity.Error
            && l.Message == "No attribution configuration is found in the project. Please create one under the path \"Resources/OrvoConfigs\" with the default name.");
        Assert.Equal(["debug True", "init " + devKey + " " + appId + " no-listener"], service.Calls);
        Assert.Null(service.Listener);
    }

    [Fact]
    public void A_malformed_configuration_is_reported_once_with_its_line_and_position_and_the_template_values_are_used()
    {
        using var engine = new SdkTestEngine();
        var service = Use(new RecordingAttributionService());
        engine.Store.RegisterText(AttributionInitializer.ConfigurationPath, "{\n  \"attributionDevKey\": \"cfg-key-123456\"\n  \"isDebug\": true\n}");
        AddAttribution(engine, configure: static a =>
        {
            a.devKey = "tmpl-key-9876";
            a.appID = "com.template";
        });

        engine.StartCore();

        LogEntry problem = Assert.Single(engine.Lines, static l => l.Severity >= LogSeverity.Warning && l.Message.Contains("Attribution", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Warning, problem.Severity);
        Assert.StartsWith("[ORVO][ATTRIBUTION] The configuration asset \"OrvoConfigs/AttributionConfiguration\" is malformed at line 3, position 3: ", problem.Message);
        Assert.EndsWith("; its defaults are used.", problem.Message);
        Assert.DoesNotContain(engine.Messages, static m => m.Contains("No attribution configuration is found", StringComparison.Ordinal));
        Assert.Equal(["debug False", "init tmpl-key-9876 com.template no-listener"], service.Calls);
    }

    [Fact]
    public void Conversion_callbacks_reach_the_diagnostic_log_only_when_asked_for()
    {
        using var engine = new SdkTestEngine();
        var local = Use(new LocalAttributionService(outboxPath: null));
        engine.Context.AddSystem(local);
        engine.Store.RegisterText(AttributionInitializer.ConfigurationPath, Config);
        engine.AddConsent();
        AddAttribution(engine);
        engine.StartCore();
        engine.Frames(1);

        local.QueueConversionDataFail("timeout");
        local.QueueAppOpenAttribution("{\"link\":\"x\"}");
        local.QueueAppOpenAttributionFailure("no link");
        engine.Frames(2);

        Assert.Equal(
            [
                "[ORVO][ATTRIBUTION] didReceiveConversionData: {\"af_status\":\"Organic\",\"is_first_launch\":true}",
                "[ORVO][ATTRIBUTION] didReceiveConversionDataWithError: timeout",
                "[ORVO][ATTRIBUTION] onAppOpenAttribution: {\"link\":\"x\"}",
                "[ORVO][ATTRIBUTION] onAppOpenAttributionFailure: no link",
            ],
            engine.Messages.Where(static m => m.StartsWith("[ORVO][ATTRIBUTION] did", StringComparison.Ordinal) || m.StartsWith("[ORVO][ATTRIBUTION] onApp", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_listener_no_callback_runs()
    {
        using var engine = new SdkTestEngine();
        var local = Use(new LocalAttributionService(outboxPath: null));
        engine.Context.AddSystem(local);
        engine.Store.RegisterText(AttributionInitializer.ConfigurationPath, Config.Replace("\"getConversionData\": true", "\"getConversionData\": false", StringComparison.Ordinal));
        engine.AddConsent();
        AddAttribution(engine);
        engine.StartCore();

        local.QueueAppOpenAttribution("data");
        engine.Frames(3);

        Assert.True(local.IsStarted);
        Assert.DoesNotContain(engine.Messages, static m => m.Contains("didReceive", StringComparison.Ordinal) || m.Contains("onAppOpen", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "SECRET-KEY-123456", "SE…56")]
    [InlineData("ENV-KEY-999888", "SECRET-KEY-123456", "EN…88")]
    public void The_developer_key_is_only_ever_shown_masked(string? fromEnvironment, string fromConfig, string masked)
    {
        string folder = Path.Combine(Path.GetTempPath(), "orvo-attribution-" + Guid.NewGuid().ToString("N"));
        string? before = Environment.GetEnvironmentVariable(AttributionInitializer.DevKeyEnvironmentVariable);
        Environment.SetEnvironmentVariable(AttributionInitializer.DevKeyEnvironmentVariable, fromEnvironment);
        try
        {
            using var engine = new SdkTestEngine();
            LocalAttributionService service = AttributionBoot.Register(engine.Context, engine.Store, folder, engine.Clock);
            engine.Store.RegisterText(AttributionInitializer.ConfigurationPath, Config.Replace("cfg-key-123456", fromConfig, StringComparison.Ordinal));
            engine.AddConsent();
            engine.StartCore();
            engine.Frames(2);
            new GameObject("Provider").AddComponent<AttributionAnalyticsProvider>().LogEvent(
                new OrvoAnalyticsEvent("Purchase", 1f, new Dictionary<string, string> { ["item"] = "coins" }));

            string outbox = File.ReadAllText(service.OutboxPath!);
            string log = string.Join("\n", engine.Messages);
            foreach (string secret in new[] { fromConfig, fromEnvironment ?? fromConfig })
            {
                Assert.DoesNotContain(secret, outbox, StringComparison.Ordinal);
                Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
            }

            Assert.Contains("[ORVO][ATTRIBUTION] initSDK devKey: " + masked + ", appId: com.test.app, conversion data: on", engine.Messages);
            string[] operations = [.. File.ReadAllLines(service.OutboxPath!).Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("op").GetString()!)];
            Assert.Equal(["setIsDebug", "initSDK", "startSDK", "callback", "log", "sendEvent"], operations);
            using JsonDocument init = JsonDocument.Parse(File.ReadAllLines(service.OutboxPath!)[1]);
            Assert.Equal(masked, init.RootElement.GetProperty("devKey").GetString());
        }
        finally
        {
            Environment.SetEnvironmentVariable(AttributionInitializer.DevKeyEnvironmentVariable, before);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static T Use<T>(T service) where T : IAttributionService
    {
        AttributionSdk.Service = service;
        return service;
    }

    private static void AddAttribution(SdkTestEngine engine, string name = "AttributionInitializer", Action<AttributionInitializer>? configure = null)
    {
        engine.Store.RegisterTemplate(OrvoCore.InitializersFolder + "/" + name, () =>
        {
            var module = new GameObject(name).AddComponent<AttributionInitializer>();
            configure?.Invoke(module);
            return module.GameObject;
        });
    }
}
