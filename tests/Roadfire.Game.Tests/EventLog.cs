using System.Text;
using System.Text.Json.Nodes;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests;

/// <summary>Captures the game's events record in memory for the life of a test.</summary>
internal sealed class EventLog : IDisposable
{
    private readonly MemoryStream _stream = new();

    public EventLog() => GameEvents.open(_stream);

    public IReadOnlyList<string> Lines => Encoding.UTF8.GetString(_stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public IReadOnlyList<JsonObject> Events => [.. Lines.Select(l => JsonNode.Parse(l)!.AsObject())];

    public IReadOnlyList<JsonObject> OfType(string type) => [.. Events.Where(e => (string?)e["type"] == type)];

    public double TimeOf(string type, int index = 0) => (double)OfType(type)[index]["t"]!;

    public void Dispose() => GameEvents.close();
}
