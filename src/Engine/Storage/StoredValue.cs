using System.Globalization;
using Roadfire.Engine.Text;

namespace Roadfire.Engine.Storage;

/// <summary>
/// A value as SQLite holds it in the store's value column: its storage class and the value in that class.
/// </summary>
/// <remarks>
/// The store writes one storage class per type tag (integer for ints, real or NULL for floats, text for strings),
/// but the column has no type of its own, so a row edited by hand can hold anything. The Try* methods are the
/// one place that decides what such a row reads as; the store's SQL calls the same code.
/// </remarks>
internal readonly record struct StoredValue(StorageClass Class, long Integer, double Real, string? Text)
{
    public static StoredValue Null => new(StorageClass.Null, 0, 0d, null);

    public static StoredValue Of(long value) => new(StorageClass.Integer, value, 0d, null);

    // SQLite has no NaN: it is stored as NULL, which reads back as NaN.
    public static StoredValue Of(float value) =>
        float.IsNaN(value) ? Null : new(StorageClass.Real, 0, value, null);

    public static StoredValue Of(string value) => new(StorageClass.Text, 0, 0d, value);

    /// <summary>Whether this is what the store itself writes for a value of <paramref name="type"/>.</summary>
    public bool IsCanonical(PreferenceType type) => type switch
    {
        PreferenceType.Int => Class == StorageClass.Integer && Integer is >= int.MinValue and <= int.MaxValue,
        PreferenceType.Float => Class == StorageClass.Null
            || (Class == StorageClass.Real && (double.IsInfinity(Real) || Math.Abs(Real) <= float.MaxValue)),
        _ => Class == StorageClass.Text,
    };

    /// <summary>
    /// The int this value reads as: an integer, a real cut toward zero, or a number written as text, each clamped to
    /// the 32-bit range. False for NULL, a blob and text that is not a number.
    /// </summary>
    public bool TryReadInt(out int value)
    {
        switch (Class)
        {
            case StorageClass.Integer:
                value = Clamp(Integer);
                return true;
            case StorageClass.Real:
                value = Clamp(Real);
                return true;
            case StorageClass.Text when long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed):
                value = Clamp(parsed);
                return true;
            case StorageClass.Text when TryParseReal(Text, out double real):
                value = Clamp(real);
                return true;
            default:
                value = 0;
                return false;
        }
    }

    /// <summary>The float this value reads as: a real or an integer, NULL as NaN, or a number written as text.</summary>
    public bool TryReadFloat(out float value)
    {
        switch (Class)
        {
            case StorageClass.Real:
                value = (float)Real;
                return true;
            case StorageClass.Null:
                value = float.NaN;
                return true;
            case StorageClass.Integer:
                value = Integer;
                return true;
            case StorageClass.Text when TryParseReal(Text, out double real):
                value = (float)real;
                return true;
            default:
                value = 0f;
                return false;
        }
    }

    /// <summary>The string this value reads as: text, or a number in its invariant form. False for NULL and a blob.</summary>
    public bool TryReadString(out string value)
    {
        switch (Class)
        {
            case StorageClass.Text:
                value = Text!;
                return true;
            case StorageClass.Integer:
                value = Integer.ToString(CultureInfo.InvariantCulture);
                return true;
            case StorageClass.Real:
                value = Real.ToString("R", CultureInfo.InvariantCulture);
                return true;
            default:
                value = "";
                return false;
        }
    }

    /// <summary>
    /// The value a key holds after adding <paramref name="by"/> to its int: a row of another type, or one that
    /// reads as no int, counts as 0; the sum saturates at the ends of the 32-bit range instead of wrapping.
    /// </summary>
    public static int Increment(PreferenceType? type, StoredValue current, int by)
    {
        int start = type == PreferenceType.Int && current.TryReadInt(out int read) ? read : 0;
        return Clamp((long)start + by);
    }

    /// <summary>The value for a message: text quoted and escaped, numbers in invariant form, and the storage class.</summary>
    public string Describe() => Class switch
    {
        StorageClass.Integer => Integer.ToString(CultureInfo.InvariantCulture) + " (integer)",
        StorageClass.Real => Real.ToString("R", CultureInfo.InvariantCulture) + " (real)",
        StorageClass.Text => PrintableText.Quote(Text) + " (text)",
        StorageClass.Blob => "a blob",
        _ => "NULL",
    };

    private static bool TryParseReal(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static int Clamp(double value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)Math.Truncate(value);
}

/// <summary>SQLite's storage classes, numbered as SQLite numbers them.</summary>
internal enum StorageClass
{
    Integer = 1,
    Real = 2,
    Text = 3,
    Blob = 4,
    Null = 5,
}
