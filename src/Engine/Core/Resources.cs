using System.Text.Json.Serialization.Metadata;

namespace Roadfire.Engine.Core;

/// <summary>Process-wide access to the running engine's <see cref="ResourceStore"/>.</summary>
public static class Resources
{
    public static ResourceStore Store => EngineContext.Current.Resources;

    public static Template? Load(string path) => Store.LoadTemplate(path);

    public static TextAsset? LoadText(string path) => Store.LoadText(path);

    public static T? LoadConfig<T>(string path, JsonTypeInfo<T> typeInfo) where T : class => Store.LoadConfig(path, typeInfo);

    public static Template[] LoadAll(string folder) => Store.LoadAll(folder);
}
