using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests.Game;

public sealed class GameEventsTests
{
    [Fact]
    public void Each_event_is_one_json_line_on_disk_as_soon_as_it_happens()
    {
        string path = Path.Combine(Path.GetTempPath(), "roadfire-events-" + Guid.NewGuid().ToString("N") + ".jsonl");
        using var engine = new TestEngine();
        engine.Frames(3);
        GameEvents.open(path);
        try
        {
            GameEvents.waveSpawned(1, ["Jeep", "Buggy"]);
            GameEvents.bannerShown("FAILED!", Color.Red);

            // Read while the sink still has the file open: every line is flushed when written.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            string[] lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            JsonObject wave = JsonNode.Parse(lines[0])!.AsObject();
            Assert.Equal("wave_spawned", (string)wave["type"]!);
            Assert.Equal(3, (long)wave["frame"]!);
            Assert.Equal(3.0 / 60.0, (double)wave["t"]!, 3);
            Assert.Equal(["Jeep", "Buggy"], wave["vehicles"]!.AsArray().Select(v => (string)v!));
            JsonObject banner = JsonNode.Parse(lines[1])!.AsObject();
            Assert.Equal("FF0000", (string)banner["color"]!);
        }
        finally
        {
            GameEvents.close();
            File.Delete(path);
        }
    }

    [Fact]
    public void Without_a_sink_nothing_is_written_and_nothing_fails()
    {
        GameEvents.close();
        Assert.False(GameEvents.isActive);
        GameEvents.playerWrecked();
        GameEvents.levelWon(3);
    }
}
