namespace Roadfire.Engine.Files;

/// <summary>What a path names, as far as reading or writing it as a file goes.</summary>
internal enum FileKind
{
    Regular,
    Directory,
    NamedPipe,
    Socket,
    CharacterDevice,
    BlockDevice,

    /// <summary>The system could not say (not Linux, or the query failed); treated as regular, with the size bound still applied while reading.</summary>
    Unknown,
}
