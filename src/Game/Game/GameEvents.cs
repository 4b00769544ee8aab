using System.Buffers;
using System.Text.Json;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Game;

/// <summary>
/// A machine-readable record of play: one JSON object per line, written and flushed at once, with "t" (scaled
/// seconds since the engine started), "frame" and "type" plus the event's own fields. Inactive (every call
/// returns at once) until <see cref="open(Stream)"/> is called. A channel of its own, apart from the log.
/// </summary>
/// <remarks>Main thread only. Events happen a few times per level, so writing them may allocate.</remarks>
public static class GameEvents
{
    private static readonly byte[] s_newLine = [(byte)'\n'];
    private static readonly ArrayBufferWriter<byte> s_buffer = new(256);
    private static Stream? s_stream;
    private static bool s_ownsStream;

    /// <summary>Whether events are being written.</summary>
    public static bool isActive => s_stream is not null;

    /// <summary>Writes events to a new file at <paramref name="_path"/> (replacing one that is there).</summary>
    public static void open(string _path)
    {
        ArgumentException.ThrowIfNullOrEmpty(_path);
        open(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read), ownsStream: true);
    }

    /// <summary>Writes events to <paramref name="_stream"/>; the caller keeps ownership of it.</summary>
    public static void open(Stream _stream) => open(_stream, ownsStream: false);

    /// <summary>Stops writing; closes the file if this sink opened it.</summary>
    public static void close()
    {
        if (s_ownsStream)
        {
            s_stream?.Dispose();
        }

        s_stream = null;
        s_ownsStream = false;
    }

    /// <summary>A game scene was created; <paramref name="_level"/> is the zero-based stored level number.</summary>
    public static void sceneLoaded(string _scene, int _level)
    {
        if (Begin("scene_loaded") is { } w)
        {
            w.WriteString("scene", _scene);
            w.WriteNumber("level", _level);
            End(w);
        }
    }

    /// <summary>Wave <paramref name="_wave"/> (zero-based) spawned with these vehicle template names.</summary>
    public static void waveSpawned(int _wave, IReadOnlyList<string> _vehicles)
    {
        if (Begin("wave_spawned") is { } w)
        {
            w.WriteNumber("wave", _wave);
            w.WriteStartArray("vehicles");
            for (int i = 0; i < _vehicles.Count; i++)
            {
                w.WriteStringValue(_vehicles[i]);
            }

            w.WriteEndArray();
            End(w);
        }
    }

    /// <summary>An enemy's destruction began; <paramref name="_cause"/> is "critical", "wheels" or "driver".</summary>
    public static void vehicleDestroyed(string _template, string _cause)
    {
        if (Begin("vehicle_destroyed") is { } w)
        {
            w.WriteString("template", _template);
            w.WriteString("cause", _cause);
            End(w);
        }
    }

    public static void playerWrecked()
    {
        if (Begin("player_wrecked") is { } w)
        {
            End(w);
        }
    }

    /// <summary>The level with this zero-based stored number was won.</summary>
    public static void levelWon(int _level) => Level("level_won", _level);

    /// <summary>The level with this zero-based stored number was lost.</summary>
    public static void levelLost(int _level) => Level("level_lost", _level);

    /// <summary>The result banner appeared with this text and colour ("RRGGBB").</summary>
    public static void bannerShown(string _text, Color _color)
    {
        if (Begin("banner_shown") is { } w)
        {
            w.WriteString("text", _text);
            w.WriteString("color", _color.hex());
            End(w);
        }
    }

    private static void open(Stream stream, bool ownsStream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        close();
        s_stream = stream;
        s_ownsStream = ownsStream;
    }

    private static void Level(string type, int level)
    {
        if (Begin(type) is { } w)
        {
            w.WriteNumber("level", level);
            End(w);
        }
    }

    private static Utf8JsonWriter? Begin(string type)
    {
        if (s_stream is null)
        {
            return null;
        }

        s_buffer.Clear();
        var writer = new Utf8JsonWriter(s_buffer);
        writer.WriteStartObject();
        if (EngineContext.HasCurrent)
        {
            EngineContext context = EngineContext.Current;
            writer.WriteNumber("t", Math.Round(context.Time.ElapsedPrecise, 4));
            writer.WriteNumber("frame", context.Time.FrameCount);
        }
        else
        {
            writer.WriteNumber("t", 0);
            writer.WriteNumber("frame", 0);
        }

        writer.WriteString("type", type);
        return writer;
    }

    private static void End(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
        writer.Dispose();
        Stream stream = s_stream!;
        stream.Write(s_buffer.WrittenSpan);
        stream.Write(s_newLine);
        stream.Flush();
    }
}
