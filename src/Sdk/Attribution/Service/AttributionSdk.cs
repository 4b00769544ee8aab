namespace Orvo.Attribution;

/// <summary>The attribution service the SDK talks to; the local stand-in (no outbox file) until the app sets one.</summary>
public static class AttributionSdk
{
    private static IAttributionService s_service = new LocalAttributionService(outboxPath: null);

    public static IAttributionService Service
    {
        get => s_service;
        set => s_service = value ?? throw new ArgumentNullException(nameof(value));
    }
}
