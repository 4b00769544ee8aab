using System.Globalization;
using System.Text;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// Builds one JSON object on one line for a run's record, member by member, with no allocation once its buffer has
/// grown. Floats are written so they read back bit for bit (<see cref="RecordValue.Float"/>): the shortest text that
/// round-trips, and the strings "NaN", "Infinity" and "-Infinity" for what JSON numbers cannot hold.
/// </summary>
public sealed class RecordLine
{
    private static readonly string[] s_smallInts = [.. Enumerable.Range(0, 16).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private readonly StringBuilder _text = new(256);

    // Whether a value (or member) was just written, so the next one needs a comma before it.
    private bool _needComma;

    /// <summary>The members written since the last <see cref="Clear"/> (without the braces).</summary>
    public bool IsEmpty => _text.Length == 0;

    public void Clear()
    {
        _text.Clear();
        _needComma = false;
    }

    /// <summary>Starts a member (the name escaped as a string is); its value follows.</summary>
    public RecordLine Name(string name)
    {
        Separate();
        Quoted(name);
        _text.Append(':');
        _needComma = false;
        return this;
    }

    public RecordLine Float(float value)
    {
        Separate();
        if (float.IsFinite(value))
        {
            Span<char> digits = stackalloc char[32];
            value.TryFormat(digits, out int written, "R", CultureInfo.InvariantCulture);
            _text.Append(digits[..written]);
        }
        else
        {
            _text.Append(float.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"");
        }

        return this;
    }

    /// <summary>A double as its shortest round-trip text (finite only).</summary>
    public RecordLine Double(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite doubles are written.");
        }

        Separate();
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int written, "R", CultureInfo.InvariantCulture);
        _text.Append(digits[..written]);
        return this;
    }

    public RecordLine Int(long value)
    {
        Separate();
        if (value is >= 0 and < 16)
        {
            _text.Append(s_smallInts[value]);
        }
        else
        {
            Span<char> digits = stackalloc char[24];
            value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
            _text.Append(digits[..written]);
        }

        return this;
    }

    public RecordLine Bool(bool value)
    {
        Separate();
        _text.Append(value ? "true" : "false");
        return this;
    }

    public RecordLine Null()
    {
        Separate();
        _text.Append("null");
        return this;
    }

    /// <summary>A string value, escaped as JSON needs (quotes, backslashes and control characters).</summary>
    public RecordLine String(string value)
    {
        Separate();
        Quoted(value);
        return this;
    }

    private void Quoted(string value)
    {
        _text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    _text.Append("\\\"");
                    break;
                case '\\':
                    _text.Append("\\\\");
                    break;
                case < ' ':
                    _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    _text.Append(c);
                    break;
            }
        }

        _text.Append('"');
    }

    public RecordLine BeginArray()
    {
        Separate();
        _text.Append('[');
        _needComma = false;
        return this;
    }

    public RecordLine EndArray()
    {
        _text.Append(']');
        _needComma = true;
        return this;
    }

    public RecordLine BeginObject()
    {
        Separate();
        _text.Append('{');
        _needComma = false;
        return this;
    }

    public RecordLine EndObject()
    {
        _text.Append('}');
        _needComma = true;
        return this;
    }

    /// <summary>Writes the object (braces included) and a line feed to <paramref name="writer"/>.</summary>
    public void WriteTo(TextWriter writer)
    {
        writer.Write('{');
        writer.Write(_text);
        writer.Write("}\n");
    }

    public override string ToString() => "{" + _text + "}";

    private void Separate()
    {
        if (_needComma)
        {
            _text.Append(',');
        }

        _needComma = true;
    }
}
