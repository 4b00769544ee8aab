using System.Text.Json.Serialization;

namespace Orvo.Attribution;

/// <summary>Generated JSON metadata of the attribution module's configuration asset (read without reflection).</summary>
[JsonSerializable(typeof(AttributionConfiguration))]
internal sealed partial class AttributionJsonContext : JsonSerializerContext;
