using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Roadfire.Engine.Core;

/// <summary>
/// Resources by path ("Vehicles/Jeep", "OrvoConfigs/AppConfiguration"): templates, text assets, and
/// configuration assets (JSON text deserialised to a typed object on load). Paths are case-sensitive
/// and have no extension. Embedded resources named "Resources/&lt;path&gt;.&lt;ext&gt;" are added as text.
/// </summary>
public sealed class ResourceStore
{
    private const string EmbeddedPrefix = "Resources/";

    private static readonly JsonSerializerOptions s_configOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // The reading rules above, over each caller's generated metadata; one set of options per metadata source.
    private static readonly ConditionalWeakTable<IJsonTypeInfoResolver, JsonSerializerOptions> s_optionsByResolver = new();

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ReadOnlyMemory<byte>> _binaries = new(StringComparer.Ordinal);

    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _templates[path] = new Template(LastSegment(path), build);
    }

    public void RegisterText(string path, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _texts[path] = text;
    }

    public void RegisterBinary(string path, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _binaries[path] = data;
    }

    /// <summary>Adds every manifest resource of <paramref name="assembly"/> whose name starts with "Resources/".</summary>
    public void AddEmbedded(Assembly assembly)
    {
        foreach (string name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(EmbeddedPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            string relative = name[EmbeddedPrefix.Length..];
            int dot = relative.LastIndexOf('.');
            string path = dot > 0 ? relative[..dot] : relative;
            string extension = dot > 0 ? relative[(dot + 1)..] : "";
            using Stream stream = assembly.GetManifestResourceStream(name)!;
            if (extension is "json" or "txt" or "glsl")
            {
                using var reader = new StreamReader(stream);
                _texts[path] = reader.ReadToEnd();
            }
            else
            {
                _binaries[path] = Bytes(stream);
            }
        }
    }

    /// <summary>
    /// A binary resource's bytes: in place when the stream reads the assembly's image (fonts are most of a megabyte,
    /// and the image holds them for the life of the process: assemblies are never unloaded), else one copy at the
    /// stream's size.
    /// </summary>
    private static unsafe ReadOnlyMemory<byte> Bytes(Stream stream)
    {
        if (stream is UnmanagedMemoryStream image)
        {
            return new ImageBytes(image.PositionPointer, checked((int)(image.Length - image.Position))).Memory;
        }

        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    public Template? LoadTemplate(string path) => _templates.GetValueOrDefault(path);

    public TextAsset? LoadText(string path) => _texts.TryGetValue(path, out string? text) ? new TextAsset(LastSegment(path), text) : null;

    /// <summary>The bytes registered or embedded at <paramref name="path"/>; null when absent. Embedded bytes are the assembly's own, not a copy.</summary>
    public ReadOnlyMemory<byte>? LoadBinary(string path) => _binaries.TryGetValue(path, out ReadOnlyMemory<byte> bytes) ? bytes : default(ReadOnlyMemory<byte>?);

    /// <summary>
    /// Deserialises the JSON text at <paramref name="path"/>; null when absent. Property names match in any letter
    /// case, and comments and trailing commas are allowed, whatever options <paramref name="typeInfo"/> was made with.
    /// </summary>
    /// <param name="path">The asset's path.</param>
    /// <param name="typeInfo">Metadata for <typeparamref name="T"/> from the caller's generated <c>JsonSerializerContext</c>, so no reflection is needed to read it.</param>
    /// <exception cref="JsonException">The text is not valid for <typeparamref name="T"/>; the message names the path.</exception>
    public T? LoadConfig<T>(string path, JsonTypeInfo<T> typeInfo) where T : class
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        if (!_texts.TryGetValue(path, out string? text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(text, ConfigTypeInfo(typeInfo));
        }
        catch (JsonException e)
        {
            throw new JsonException($"Configuration asset \"{path}\" is not a valid {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>Every template directly or indirectly under <paramref name="folder"/>, ordered by path.</summary>
    public Template[] LoadAll(string folder)
    {
        string prefix = folder.EndsWith('/') ? folder : folder + "/";
        var paths = new List<string>();
        foreach (string path in _templates.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                paths.Add(path);
            }
        }

        paths.Sort(StringComparer.Ordinal);
        var result = new Template[paths.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = _templates[paths[i]];
        }

        return result;
    }

    private static JsonTypeInfo<T> ConfigTypeInfo<T>(JsonTypeInfo<T> typeInfo)
    {
        IJsonTypeInfoResolver resolver = typeInfo.Options.TypeInfoResolver
            ?? throw new ArgumentException("The type information has no resolver to read with.", nameof(typeInfo));
        JsonSerializerOptions options = s_optionsByResolver.GetValue(resolver, static r => new JsonSerializerOptions(s_configOptions) { TypeInfoResolver = r });
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }

    private static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
