namespace Roadfire.Engine.Files;

/// <summary>
/// A path was not read or written because of what it is: not a regular file (a named pipe, a device, a folder)
/// or larger than the caller accepts. The message is the reason alone, such as "not a regular file (a named
/// pipe)", for the caller to put after the file's name.
/// </summary>
public sealed class FileRefusedException(string reason) : IOException(reason);
