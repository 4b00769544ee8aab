using Roadfire.Engine.Audio;

namespace Roadfire.Game.Sound;

/// <summary>
/// The game's sounds, synthesised in code (no sound files). Each clip is rendered the first
/// time it is asked for and cached for the life of the process; <see cref="Preload"/> renders
/// them all up front. Rendering is deterministic: a clip is the same on every run.
/// </summary>
public static partial class SoundBank
{
    /// <summary>Sample rate of every clip in the bank, in frames per second.</summary>
    public const int SampleRate = 44100;

    public const string Gunshot = "gunshot";
    public const string HitMetal = "hit_metal";
    public const string HitRider = "hit_rider";
    public const string PartBreak = "part_break";
    public const string ExplosionSmall = "explosion_small";
    public const string ExplosionBig = "explosion_big";
    public const string EngineLoop = "engine_loop";
    public const string UiClick = "ui_click";
    public const string UiToggle = "ui_toggle";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Music = "music";

    private static readonly (string Name, Func<AudioClip> Render)[] s_recipes =
    [
        (Gunshot, () => RenderGunshot(Gunshot, 1.00f, 11)),
        ("gunshot_2", () => RenderGunshot("gunshot_2", 0.94f, 12)),
        ("gunshot_3", () => RenderGunshot("gunshot_3", 1.06f, 13)),
        ("gunshot_4", () => RenderGunshot("gunshot_4", 0.89f, 14)),
        (HitMetal, RenderHitMetal),
        (HitRider, RenderHitRider),
        (PartBreak, RenderPartBreak),
        (ExplosionSmall, RenderExplosionSmall),
        (ExplosionBig, RenderExplosionBig),
        (EngineLoop, RenderEngineLoop),
        (UiClick, RenderUiClick),
        (UiToggle, RenderUiToggle),
        (Win, RenderWin),
        (Lose, RenderLose),
        (Music, RenderMusic),
    ];

    private static readonly Dictionary<string, int> s_index = BuildIndex();

    private static readonly Lazy<AudioClip>[] s_cache = BuildCache();

    private static readonly string[] s_names = BuildNames();

    private static readonly string[] s_gunshotVariants = [Gunshot, "gunshot_2", "gunshot_3", "gunshot_4"];

    private static readonly string[] s_loopNames = [EngineLoop, Music];

    /// <summary>Every clip name in the bank, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>
    /// Gunshots of slightly different pitch and grain; picking one per shot keeps rapid fire
    /// from sounding like a machine repeating one sample.
    /// </summary>
    public static IReadOnlyList<string> GunshotVariants => s_gunshotVariants;

    /// <summary>Clips made to play looped: their last sample flows into their first.</summary>
    public static IReadOnlyList<string> LoopNames => s_loopNames;

    /// <summary>True when <paramref name="name"/> is a clip of the bank.</summary>
    public static bool Contains(string name) => s_index.ContainsKey(name);

    /// <summary>The cached clip called <paramref name="name"/>, rendering it on first use. Thread-safe.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Get(string name) => s_cache[IndexOf(name)].Value;

    /// <summary>Renders a fresh, uncached copy of the clip called <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Render(string name) => s_recipes[IndexOf(name)].Render();

    /// <summary>Renders every clip not yet cached, on the calling thread.</summary>
    public static void Preload()
    {
        for (int i = 0; i < s_cache.Length; i++)
        {
            _ = s_cache[i].Value;
        }
    }

    /// <summary>
    /// From now on gives each looped clip (<see cref="LoopNames"/>) not yet rendered as a second of silence instead:
    /// for a run that plays no sound, where a loop is never heard and never ends, so what it holds changes nothing.
    /// Call it at start-up, before anything asks for a clip.
    /// </summary>
    public static void SilenceLoops()
    {
        foreach (string name in s_loopNames)
        {
            int i = IndexOf(name);
            if (!s_cache[i].IsValueCreated)
            {
                s_cache[i] = new Lazy<AudioClip>(() => new AudioClip(name, SampleRate, 1, new float[SampleRate]), LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
    }

    /// <summary>
    /// Starts rendering the clips called <paramref name="names"/> on a worker thread and returns at once, so they
    /// are ready by the time they are asked for. A <see cref="Get"/> of one still being rendered waits for it; a
    /// clip is the same whichever thread renders it, and a recipe that fails fails again in that <see cref="Get"/>.
    /// The worker ends with a full garbage collection that hands the recipes' scratch buffers back to the system, so
    /// call it at start-up.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No clip has one of the names.</exception>
    public static void PreloadInBackground(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var clips = new Lazy<AudioClip>[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            clips[i] = s_cache[IndexOf(names[i])];
        }

        var worker = new Thread(() => RenderAll(clips)) { IsBackground = true, Name = "Sound bank preload" };
        worker.Start();
    }

    private static void RenderAll(Lazy<AudioClip>[] clips)
    {
        foreach (Lazy<AudioClip> clip in clips)
        {
            try
            {
                _ = clip.Value;
            }
            catch (Exception)
            {
                // The lazy value keeps the exception: the Get that asks for the clip throws it on its own thread.
            }
        }

        // Rendering leaves tens of megabytes of scratch buffers behind at once. Collected and given back to the system
        // now (a plain collection keeps the pages for later allocations), while the window is still being made, they
        // never add to the memory the window's driver takes on top.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Writes every clip as a 16-bit WAV file named "&lt;name&gt;.wav" into
    /// <paramref name="directory"/> (created if missing) and returns the paths in <see cref="Names"/> order.
    /// </summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory.CreateDirectory(directory);
        var paths = new string[s_names.Length];
        for (int i = 0; i < s_names.Length; i++)
        {
            paths[i] = Path.Combine(directory, s_names[i] + ".wav");
            WavWriter.Write(paths[i], Get(s_names[i]));
        }

        return paths;
    }

    private static int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return s_index.TryGetValue(name, out int index)
            ? index
            : throw new KeyNotFoundException($"The sound bank has no clip named '{name}'.");
    }

    private static Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < s_recipes.Length; i++)
        {
            index.Add(s_recipes[i].Name, i);
        }

        return index;
    }

    private static Lazy<AudioClip>[] BuildCache()
    {
        var cache = new Lazy<AudioClip>[s_recipes.Length];
        for (int i = 0; i < cache.Length; i++)
        {
            cache[i] = new Lazy<AudioClip>(s_recipes[i].Render, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return cache;
    }

    private static string[] BuildNames()
    {
        var names = new string[s_recipes.Length];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = s_recipes[i].Name;
        }

        return names;
    }
}
