namespace Roadfire.Engine.Storage;

/// <summary>Type tag of a stored preference; the numbers are part of the store's file format.</summary>
internal enum PreferenceType
{
    Int = 1,
    Float = 2,
    String = 3,
}
