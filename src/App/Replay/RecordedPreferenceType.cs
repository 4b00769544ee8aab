namespace Roadfire.App.Replay;

/// <summary>The types a stored value has, named in a record as "int", "float" and "string".</summary>
internal enum RecordedPreferenceType
{
    Int,
    Float,
    String,
}
