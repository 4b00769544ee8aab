namespace Orvo.Attribution;

#pragma warning disable IDE1006 // The attribution service's listener contract names its callbacks in lower camel case.

/// <summary>Receives the install-attribution service's conversion-data callbacks, on the main thread.</summary>
public interface IConversionDataListener
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
