using System.Text.Json.Serialization;

namespace Orvo.Core;

/// <summary>Generated JSON metadata of the core module's configuration assets (read without reflection).</summary>
[JsonSerializable(typeof(OrvoAppConfiguration))]
internal sealed partial class CoreJsonContext : JsonSerializerContext;
