using Orvo.Common.Initialization;
using Orvo.Core;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;

namespace Orvo.Samples.HelloModule.Tests;

public sealed class HelloModuleBootTests
{
    private const string ConsentDone = "[ORVO] Finalized initialization for ConsentInitializer";
    private const string HelloStarts = "[ORVO] Starting initialization for Custom";
    private const string HelloDone = "[ORVO] Finalized initialization for Custom";

    /// <summary>
    /// The SDK booted as the app boots it, with the sample registered: before or after the consent module in the
    /// registration order, and with consent settled at once or by an answer to the popup some frames later.
    /// </summary>
    [Theory]
    [InlineData("Initializers/HelloModule", false)]
    [InlineData("Initializers/AHelloModule", false)]
    [InlineData("Initializers/HelloModule", true)]
    [InlineData("Initializers/AHelloModule", true)]
    public void Sample_module_runs_once_and_only_after_the_consent_module_finished(string templatePath, bool popupShown)
    {
        var lines = new List<string>();
        using IDisposable listening = Log.AddListener(entry => lines.Add(entry.Message));
        PlayerPrefs.Store = new MemoryPreferenceStore();
        using var context = new EngineContext();
        var host = new HeadlessHost(context);
        context.Resources.RegisterText(OrvoCore.AppConfigurationPath, "{ \"showPrePermissionPopup\": " + (popupShown ? "true" : "false") + " }");
        context.RegisterScene("Game", static _ => { });
        HelloModuleBoot.Register(context.Resources, templatePath);
        OrvoBoot.Register(context, context.Resources, new OrvoBootOptions { GameScene = "Game" });

        context.LoadSceneNow(OrvoBoot.DefaultBootScene);
        HelloModule hello = GameObject.FindObjectOfType<HelloModule>(includeInactive: true)!;
        ConsentInitializer consent = GameObject.FindObjectOfType<ConsentInitializer>(includeInactive: true)!;
        if (popupShown)
        {
            // The popup opens after 1 s of real time and takes presses once its 0.25 s opening has played.
            host.RunFrames(120);
            Assert.Equal(BaseInitializer.InitStatus.Pending, consent.Status);
            Assert.Equal(BaseInitializer.InitStatus.NotStarted, hello.Status);
            Assert.DoesNotContain(HelloStarts, lines);

            ((UiPopupButton)consent.Popup!.YesButton!).Button.OnClick.Invoke();
        }

        host.RunFrames(60);

        Assert.True(hello.Finalized);
        Assert.True(OrvoCore.Instance!.IsModuleFinalized(hello.ModuleKey));
        int consentDone = lines.IndexOf(ConsentDone);
        int helloStarts = lines.IndexOf(HelloStarts);
        Assert.InRange(consentDone, 0, int.MaxValue);
        Assert.True(helloStarts > consentDone, string.Join("\n", lines));
        Assert.Equal(
            [HelloStarts, "[HELLO] Hello after consent (Incompatible), run 1.", HelloDone, "[ORVO] All modules are initialized. Module Count: 2"],
            lines.Skip(helloStarts).Where(static l => l.StartsWith("[ORVO] ", StringComparison.Ordinal) || l.StartsWith(HelloModule.LogPrefix, StringComparison.Ordinal)));
        Assert.Equal(1, PlayerPrefs.GetInt(HelloModule.RunCountKey, 0));
    }
}
