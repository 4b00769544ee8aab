using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Text;

namespace Orvo.Core;

/// <summary>Reads the SDK's configuration assets ("OrvoConfigs/…") for its modules.</summary>
public static class ConfigurationAsset
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

    /// <summary>
    /// Reads the asset at <paramref name="path"/> into <paramref name="value"/>. An asset that is not valid JSON for
    /// <typeparamref name="T"/> is reported here, once, as a warning that names the asset, the line and the position
    /// (both counted from 1) and says that the defaults are used; <paramref name="value"/> is then null, as for a
    /// missing asset, which the caller reports in its own words. <paramref name="logPrefix"/> starts the warning
    /// ("[ORVO][CORE] ", or "" for none). <paramref name="typeInfo"/> is the generated metadata of
    /// <typeparamref name="T"/> (its module's <c>JsonSerializerContext</c>).
    /// </summary>
    public static ConfigurationAssetState Load<T>(string path, JsonTypeInfo<T> typeInfo, string logPrefix, out T? value)
        where T : class
    {
        try
        {
            value = Resources.LoadConfig(path, typeInfo);
            return value is null ? ConfigurationAssetState.Missing : ConfigurationAssetState.Loaded;
        }
        catch (JsonException e)
        {
            value = null;
            s_log.Warning(logPrefix + DescribeMalformed(path, e.InnerException as JsonException ?? e));
            return ConfigurationAssetState.Malformed;
        }
    }

    private static string DescribeMalformed(string path, JsonException e)
    {
        string where = e.LineNumber is { } line
            ? " at line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ", position " + ((e.BytePositionInLine ?? 0) + 1).ToString(CultureInfo.InvariantCulture)
            : "";
        string member = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " (" + e.Path + ")";
        return "The configuration asset \"" + path + "\" is malformed" + where + member + ": " + PrintableText.Quote(Reason(e.Message), 160) + "; its defaults are used.";
    }

    // The reader's own message ends with where it stopped, 0-based; the warning says that itself, counted from 1.
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        return (cut < 0 ? message : message[..cut]).Trim();
    }
}
