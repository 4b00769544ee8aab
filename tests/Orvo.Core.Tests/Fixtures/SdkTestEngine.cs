using System.Text.Json;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;

namespace Orvo.Core.Tests.Fixtures;

/// <summary>
/// A fresh headless engine with an in-memory preference store, a fake clock and a log recorder. <see cref="StartCore"/>
/// loads a scene whose object "OrvoCore" carries the core, as the app's boot scene does.
/// </summary>
internal sealed class SdkTestEngine : IDisposable
{
    public const string CoreScene = "CoreScene";

    private readonly IDisposable _logSubscription;
    private Action<GameObject>? _configureCore;

    public SdkTestEngine(IPreferenceStore? store = null)
    {
        Prefs = store ?? new MemoryPreferenceStore();
        PlayerPrefs.Store = Prefs;
        Context = new EngineContext();
        Context.RegisterScene("Empty", static _ => { });
        Context.RegisterScene(CoreScene, _ => BuildCoreObject());
        Context.LoadSceneNow("Empty");
        Host = new HeadlessHost(Context);
        _logSubscription = Log.AddListener(entry => Lines.Add(entry));
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public ResourceStore Store => Context.Resources;

    public IPreferenceStore Prefs { get; }

    public FakeClock Clock { get; } = new();

    public List<LogEntry> Lines { get; } = [];

    public IEnumerable<string> Messages => Lines.Select(static l => l.Message);

    /// <summary>The scheduler's lines, in order.</summary>
    public IEnumerable<string> OrvoLines => Messages.Where(static m => m.StartsWith("[ORVO] ", StringComparison.Ordinal));

    public void SetAppConfiguration(bool showPrePermissionPopup) =>
        Store.RegisterText(OrvoCore.AppConfigurationPath, JsonSerializer.Serialize(new { showPrePermissionPopup }));

    /// <summary>Registers an initializer template at "Initializers/<paramref name="name"/>" building a <see cref="TestModule"/>.</summary>
    public void AddModule(string name, OrvoModuleKey key, bool finishAtOnce = false, params OrvoModuleKey[] dependencies) =>
        Store.RegisterTemplate(OrvoCore.InitializersFolder + "/" + name, () =>
        {
            var module = new GameObject(name).AddComponent<TestModule>();
            module.Key = key;
            module.FinishAtOnce = finishAtOnce;
            module.Dependencies = dependencies;
            return module.GameObject;
        });

    /// <summary>Template of a popup with fake buttons and both text slots filled with "Template text".</summary>
    public static Template PopupTemplate { get; } = new("TestPopup", static () =>
    {
        var root = new GameObject("TestPopup");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, worldPositionStays: false);
        PrePermissionPopup popup = root.AddComponent<PrePermissionPopup>();
        popup.AnimParent = panel.Transform;
        popup.NoButton = new FakeButton();
        popup.YesButton = new FakeButton();
        popup.Text = new FakeText { Text = "Template text" };
        popup.LabelText = new FakeText { Text = "Template text" };
        popup.OpenAnim = Common.Extensions.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        popup.CloseAnim = Common.Extensions.AnimationCurve.Linear(0f, 1f, 1f, 0.25f);
        return root;
    });

    /// <summary>Registers the consent module's template at "Initializers/<paramref name="name"/>" with the test popup.</summary>
    public void AddConsent(string name = "ConsentInitializer") =>
        Store.RegisterTemplate(OrvoCore.InitializersFolder + "/" + name, static () =>
        {
            var module = new GameObject("ConsentInitializer");
            module.AddComponent<ConsentInitializer>().PrePopupTemplate = PopupTemplate;
            return module;
        });

    public ConsentInitializer Consent => GameObject.FindObjectOfType<ConsentInitializer>(includeInactive: true)!;

    /// <summary>Loads the core's scene; <paramref name="configure"/> may add managers to the core's object before it wakes.</summary>
    public OrvoCore StartCore(Action<GameObject>? configure = null)
    {
        _configureCore = configure;
        Context.LoadSceneNow(CoreScene);
        return OrvoCore.Instance ?? throw new InvalidOperationException("The core did not start.");
    }

    public TestModule Module(OrvoModuleKey key) =>
        GameObject.FindObjectsOfType<TestModule>(includeInactive: true).Single(m => m.ModuleKey == key);

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose()
    {
        _logSubscription.Dispose();
        Context.Dispose();
    }

    private void BuildCoreObject()
    {
        var coreObject = new GameObject(OrvoBoot.CoreObjectName);
        coreObject.AddComponent<OrvoCore>().Clock = Clock;
        _configureCore?.Invoke(coreObject);
    }
}
