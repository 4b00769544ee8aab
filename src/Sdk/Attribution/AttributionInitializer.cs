using Orvo.Attribution;
using Orvo.Common.Initialization;
using Orvo.Common.Interfaces;
using Orvo.Core;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Timing;

/// <summary>
/// The attribution module (key <see cref="OrvoModuleKey.AttributionWrapper"/>). At start it reads
/// "OrvoConfigs/AttributionConfiguration", sets the attribution service up at once, then tests once per
/// frame whether the consent module has finished; only then does it start the service and finish.
/// It also receives the service's conversion-data callbacks when <see cref="getConversionData"/> is on.
/// </summary>
/// <remarks>
/// The fields are the template's values; a configuration asset replaces them. The environment variable
/// <see cref="DevKeyEnvironmentVariable"/>, when set, replaces the developer key of either, so a real key
/// never has to be committed. The key is masked wherever it is logged.
/// </remarks>
public sealed class AttributionInitializer : BaseInitializer, IConversionDataListener
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Attribution");

    public const string ConfigurationPath = "OrvoConfigs/AttributionConfiguration";

    /// <summary>Environment variable whose value, when not empty, is used as the developer key.</summary>
    public const string DevKeyEnvironmentVariable = "ROADFIRE_ATTRIBUTION_DEV_KEY";

    /// <summary>Developer key passed to the service; set in the template, replaced from the configuration asset.</summary>
    public string devKey = "";

    /// <summary>App id passed to the service; set in the template, replaced from the configuration asset.</summary>
    public string appID = "";

    /// <summary>Debug switch of the service; set in the template, replaced from the configuration asset.</summary>
    public bool isDebug;

    /// <summary>Whether this module receives conversion-data callbacks; set in the template, replaced from the configuration asset.</summary>
    public bool getConversionData;

    private AttributionConfiguration? _attribConfiguration;

    public override OrvoModuleKey ModuleKey => OrvoModuleKey.AttributionWrapper;

    /// <summary>Empty: the wait for the consent module is done by polling, not by a declared dependency.</summary>
    public override OrvoModuleKey[] ModuleDependencies => [];

    protected override void InitStep()
    {
        // A malformed asset has been reported as such; like a missing one, it leaves the template's values in place.
        if (ConfigurationAsset.Load(ConfigurationPath, AttributionJsonContext.Default.AttributionConfiguration, "[ORVO][ATTRIBUTION] ", out _attribConfiguration) == ConfigurationAssetState.Missing)
        {
            s_log.Error("No attribution configuration is found in the project. Please create one under the path \"Resources/OrvoConfigs\" with the default name.");
        }

        if (_attribConfiguration is { } config)
        {
            isDebug = config.IsDebug;
            devKey = config.AttributionDevKey;
            appID = config.AttributionAppIDAndroid;
            getConversionData = config.GetConversionData;
        }

        string? keyFromEnvironment = Environment.GetEnvironmentVariable(DevKeyEnvironmentVariable);
        if (!string.IsNullOrEmpty(keyFromEnvironment))
        {
            devKey = keyFromEnvironment;
        }

        IAttributionService service = AttributionSdk.Service;
        service.SetIsDebug(isDebug);
        service.InitSDK(devKey, appID, getConversionData ? this : null);
        StartCoroutine(WaitForConsent());
    }

#pragma warning disable IDE1006 // The attribution service's listener contract names its callbacks in lower camel case.
    public void onConversionDataSuccess(string conversionData) => AttributionSdk.Service.DiagnosticLog("didReceiveConversionData", conversionData);

    public void onConversionDataFail(string error) => AttributionSdk.Service.DiagnosticLog("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData) => AttributionSdk.Service.DiagnosticLog("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => AttributionSdk.Service.DiagnosticLog("onAppOpenAttributionFailure", error);
#pragma warning restore IDE1006

    private IEnumerator<Wait> WaitForConsent()
    {
        while (OrvoCore.Instance?.IsModuleFinalized(OrvoModuleKey.ConsentInitializer) != true)
        {
            yield return Wait.NextFrame;
        }

        AttributionSdk.Service.StartSDK();
        FinalizeInit();
    }
}
