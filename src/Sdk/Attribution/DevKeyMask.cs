namespace Orvo.Attribution;

/// <summary>Masks secrets for log lines and files: the first two and last two characters stay, the rest becomes "…".</summary>
public static class DevKeyMask
{
    /// <summary>
    /// "ab…yz" for "abcdefyz"; a key of four characters or fewer is hidden entirely ("…"), since showing
    /// two at each end would show all of it. An empty key stays empty.
    /// </summary>
    public static string Mask(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "";
        }

        return key.Length <= 4 ? "…" : string.Concat(key.AsSpan(0, 2), "…", key.AsSpan(key.Length - 2));
    }
}
