using System.Globalization;
using Orvo.Common.Initialization;
using Orvo.Common.Interfaces;
using Orvo.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;

namespace Orvo.Samples.HelloModule;

/// <summary>
/// A module that waits for the consent module, then counts its runs in the preference store, says hello in the
/// log with the consent outcome and finishes at once.
/// </summary>
/// <remarks>
/// It declares the wait (<see cref="ModuleDependencies"/>), so the core starts it only once the consent module has
/// finished, whatever the order its template is registered in; a module that polled instead would have to keep
/// testing <see cref="OrvoCore.IsModuleFinalized"/> itself.
/// </remarks>
public sealed class HelloModule : BaseInitializer
{
    /// <summary>Preference key of the number of times this module has run, this run included.</summary>
    public const string RunCountKey = "hello-module-run-count";

    /// <summary>Start of every log line of this module.</summary>
    public const string LogPrefix = "[HELLO] ";

    /// <summary><see cref="OrvoModuleKey.Custom"/>: the key the SDK leaves to a game's own module.</summary>
    public override OrvoModuleKey ModuleKey => OrvoModuleKey.Custom;

    public override OrvoModuleKey[] ModuleDependencies => [OrvoModuleKey.ConsentInitializer];

    protected override void InitStep()
    {
        int runs = PlayerPrefs.GetInt(RunCountKey, 0) + 1;
        PlayerPrefs.SetInt(RunCountKey, runs);

        // The consent module is the consent manager; without one the slot is empty.
        string consent = OrvoCore.ConsentManager is { } manager ? manager.ATTStatus.ToString() : "no consent manager";
        Log.Info(LogPrefix + "Hello after consent (" + consent + "), run " + runs.ToString(CultureInfo.InvariantCulture) + ".");
        FinalizeInit();
    }
}
