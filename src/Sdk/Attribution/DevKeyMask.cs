namespace Orvo.Attribution;

/// <summary>Masks secrets for log lines and files: the first two and last two characters stay, the rest becomes "…".</summary>
public static class DevKeyMask
{
    /// <summary>Keys shorter than this are hidden entirely: four characters shown of a short key give too much of it away.</summary>
    public const int ShortestPartlyShownKey = 12;

    /// <summary>
    /// "ab…yz" for a key of <see cref="ShortestPartlyShownKey"/> characters or more; a shorter key is shown as "…"
    /// alone. An empty key stays empty.
    /// </summary>
    public static string Mask(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "";
        }

        return key.Length < ShortestPartlyShownKey ? "…" : string.Concat(key.AsSpan(0, 2), "…", key.AsSpan(key.Length - 2));
    }
}
