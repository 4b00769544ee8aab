using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Roadfire.App;

/// <summary>
/// What <c>balance</c> found: per level and skill the share of plays won, how long the wins took and how close the
/// enemies came; per level the flags a designer should look at. Built from the plays alone, so the same plays give
/// the same report (and the same bytes) whatever order they were played in.
/// </summary>
internal sealed class BalanceReport
{
    /// <summary>A win rate this much below the next level's, at one skill, breaks the difficulty curve.</summary>
    public const double MarkedGap = 0.3;

    /// <summary>From this level on, a level the lowest skill always wins is too easy.</summary>
    public const int EasyCheckFromLevel = 6;

    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    private BalanceReport(IReadOnlyList<float> skills, IReadOnlyList<BalanceRow> rows, IReadOnlyList<BalanceLevel> levels)
    {
        Skills = skills;
        Rows = rows;
        Levels = levels;
    }

    /// <summary>The skills played, lowest first.</summary>
    public IReadOnlyList<float> Skills { get; }

    /// <summary>One per level and skill, by level then skill.</summary>
    public IReadOnlyList<BalanceRow> Rows { get; }

    /// <summary>One per level, in order.</summary>
    public IReadOnlyList<BalanceLevel> Levels { get; }

    /// <summary>The skill whose clear times the table shows: the highest played (1 by default).</summary>
    public float TopSkill => Skills[^1];

    public static BalanceReport Build(IReadOnlyList<BalancePlay> plays, int levelCount, IReadOnlyList<float> skills)
    {
        float[] sorted = [.. skills.Distinct().Order()];
        var rows = new List<BalanceRow>();
        for (int level = 1; level <= levelCount; level++)
        {
            foreach (float skill in sorted)
            {
                BalancePlay[] these = [.. plays.Where(p => p.Level == level && p.Skill == skill)];
                int wins = these.Count(p => p.Won);
                rows.Add(new BalanceRow(
                    level,
                    skill,
                    these.Length,
                    wins,
                    these.Length == 0 ? 0d : (double)wins / these.Length,
                    Median([.. these.Where(p => p.ClearSeconds is not null).Select(p => p.ClearSeconds!.Value)]),
                    these.Select(p => p.Closest).Where(c => c is not null).Min(),
                    Median([.. these.Where(p => p.Closest is not null).Select(p => p.Closest!.Value)])));
            }
        }

        var levels = new List<BalanceLevel>();
        for (int level = 1; level <= levelCount; level++)
        {
            levels.Add(new BalanceLevel(level, Flags(level, levelCount, sorted, rows)));
        }

        return new BalanceReport(sorted, rows, levels);
    }

    public BalanceRow Row(int level, float skill) => Rows.First(r => r.Level == level && r.Skill == skill);

    /// <summary>The table the command prints: a line per level, a column of win rates per skill, then the flags.</summary>
    public string Table()
    {
        var t = new StringBuilder();
        t.Append("level");
        foreach (float skill in Skills)
        {
            t.Append(' ').Append(("win " + Number(skill)).PadLeft(8));
        }

        string top = Number(TopSkill);
        t.Append(' ').Append(("clear s @" + top).PadLeft(11)).Append(' ').Append(("closest @" + top).PadLeft(11)).Append("  flags").AppendLine();
        foreach (BalanceLevel level in Levels)
        {
            t.Append(level.Level.ToString(s_inv).PadLeft(5));
            foreach (float skill in Skills)
            {
                t.Append(' ').Append(Percent(Row(level.Level, skill).WinRate).PadLeft(8));
            }

            BalanceRow best = Row(level.Level, TopSkill);
            t.Append(' ').Append((best.MedianClear is { } c ? c.ToString("0.0", s_inv) : "-").PadLeft(11));
            t.Append(' ').Append((best.ClosestMin is { } d ? d.ToString("0.0", s_inv) : "-").PadLeft(11));
            t.Append("  ").Append(string.Join("; ", level.Flags.Select(f => f.Text))).AppendLine();
        }

        int flagged = Levels.Count(l => l.Flags.Count > 0);
        t.Append(flagged.ToString(s_inv)).Append(" of ").Append(Levels.Count.ToString(s_inv)).Append(" level(s) flagged.");
        return t.ToString();
    }

    /// <summary>One row per level and skill, with a header; numbers culture-invariant.</summary>
    public string Csv()
    {
        var csv = new StringBuilder("level,skill,plays,wins,win_rate,median_clear_s,closest_min,closest_median,flags\n");
        foreach (BalanceRow r in Rows)
        {
            csv.Append(r.Level.ToString(s_inv)).Append(',')
                .Append(Number(r.Skill)).Append(',')
                .Append(r.Plays.ToString(s_inv)).Append(',')
                .Append(r.Wins.ToString(s_inv)).Append(',')
                .Append(Number(r.WinRate)).Append(',')
                .Append(Number(r.MedianClear)).Append(',')
                .Append(Number(r.ClosestMin)).Append(',')
                .Append(Number(r.ClosestMedian)).Append(',')
                .Append(string.Join(' ', Levels[r.Level - 1].Flags.Select(f => f.Code)))
                .Append('\n');
        }

        return csv.ToString();
    }

    /// <summary>The rows and flags, with the run's inputs and the program's version.</summary>
    public byte[] Json(BalanceInputs inputs)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("version", inputs.Version);
            w.WriteStartObject("inputs");
            w.WriteString("levels", inputs.LevelsName);
            w.WriteString("levels_sha256", inputs.LevelsSha256);
            w.WriteNumber("seeds", inputs.Seeds);
            w.WriteStartArray("skills");
            foreach (float skill in Skills)
            {
                w.WriteRawValue(Number(skill));
            }

            w.WriteEndArray();
            w.WriteNumber("max_game_seconds", BalancePlay.MaxGameSeconds);
            w.WriteEndObject();
            w.WriteStartArray("rows");
            foreach (BalanceRow r in Rows)
            {
                w.WriteStartObject();
                w.WriteNumber("level", r.Level);
                w.WritePropertyName("skill");
                w.WriteRawValue(Number(r.Skill));
                w.WriteNumber("plays", r.Plays);
                w.WriteNumber("wins", r.Wins);
                w.WritePropertyName("win_rate");
                w.WriteRawValue(Number(r.WinRate));
                WriteOptional(w, "median_clear_s", r.MedianClear);
                WriteOptional(w, "closest_min", r.ClosestMin);
                WriteOptional(w, "closest_median", r.ClosestMedian);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("levels");
            foreach (BalanceLevel level in Levels)
            {
                w.WriteStartObject();
                w.WriteNumber("level", level.Level);
                w.WriteStartArray("flags");
                foreach (BalanceFlag flag in level.Flags)
                {
                    w.WriteStartObject();
                    w.WriteString("code", flag.Code);
                    w.WriteString("text", flag.Text);
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static List<BalanceFlag> Flags(int level, int levelCount, float[] skills, List<BalanceRow> rows)
    {
        BalanceRow At(int l, float s) => rows.First(r => r.Level == l && r.Skill == s);
        var flags = new List<BalanceFlag>();
        if (skills.All(s => At(level, s).Wins == 0))
        {
            flags.Add(new BalanceFlag(BalanceFlag.NoWin, "no skill wins it"));
        }

        if (level < levelCount)
        {
            foreach (float skill in skills)
            {
                double here = At(level, skill).WinRate;
                double next = At(level + 1, skill).WinRate;
                if (next - here >= MarkedGap)
                {
                    flags.Add(new BalanceFlag(BalanceFlag.HarderThanNext, $"harder than level {level + 1} at skill {Number(skill)} ({Percent(here)} vs {Percent(next)})"));
                    break;
                }
            }
        }

        if (level >= EasyCheckFromLevel && At(level, skills[0]) is { Plays: > 0 } lowest && lowest.Wins == lowest.Plays)
        {
            flags.Add(new BalanceFlag(BalanceFlag.EasyAtLowestSkill, $"skill {Number(skills[0])} wins it every time"));
        }

        return flags;
    }

    private static double? Median(double[] values)
    {
        if (values.Length == 0)
        {
            return null;
        }

        Array.Sort(values);
        int mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2d;
    }

    private static void WriteOptional(Utf8JsonWriter w, string name, double? value)
    {
        w.WritePropertyName(name);
        if (value is { } v)
        {
            w.WriteRawValue(Number(v));
        }
        else
        {
            w.WriteNullValue();
        }
    }

    /// <summary>At most three decimals, a point, no exponent: the same text for the same number on every machine.</summary>
    private static string Number(double value) => Math.Round(value, 3).ToString("0.###", s_inv);

    private static string Number(double? value) => value is { } v ? Number(v) : "";

    private static string Number(float value) => Number((double)(decimal)value);

    private static string Percent(double rate) => Math.Round(rate * 100d).ToString("0", s_inv) + "%";
}
