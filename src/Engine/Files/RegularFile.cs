using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Roadfire.Engine.Files;

/// <summary>
/// Reads and appends to files named from outside (an option, a data folder) only when they are regular files,
/// so a named pipe, a device or a folder cannot block the caller, flood memory or pass for an empty file.
/// </summary>
/// <remarks>
/// On Linux the path is opened without blocking and the type checked on the open file itself, so a pipe
/// swapped in after a check cannot hold the caller either. Elsewhere only folders are told apart (a named pipe
/// there is not a path of the file system on Windows); the size bound holds everywhere. A symbolic link is
/// followed: what counts is the file it leads to.
/// </remarks>
public static class RegularFile
{
    /// <summary>One mebibyte, for size bounds written as "16 * RegularFile.Mebibyte".</summary>
    public const long Mebibyte = 1024 * 1024;

    private const int FirstChunk = 64 * 1024;

    /// <summary>
    /// The whole text of the file (UTF-8 unless a byte order mark says otherwise), read only when the file is a
    /// regular file of at most <paramref name="maxBytes"/> bytes; the read stops at that bound should the file
    /// grow meanwhile.
    /// </summary>
    /// <exception cref="FileRefusedException">Not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="FileNotFoundException">Nothing at the path.</exception>
    /// <exception cref="UnauthorizedAccessException">Not readable by this user.</exception>
    /// <exception cref="IOException">Any other failure to read.</exception>
    /// <exception cref="ArgumentException">An empty path, or one holding a null character.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using FileStream stream = OpenRead(path, maxBytes);
        byte[] bytes = ReadAtMost(stream, maxBytes, out int length);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Opens the file for appending, creating it when missing, only when it is (or becomes) a regular file;
    /// never waits for a reader of a named pipe.
    /// </summary>
    /// <exception cref="FileRefusedException">Not a regular file.</exception>
    /// <exception cref="UnauthorizedAccessException">Not writable by this user.</exception>
    /// <exception cref="IOException">Any other failure to open.</exception>
    /// <exception cref="ArgumentException">An empty path, or one holding a null character.</exception>
    public static FileStream OpenAppend(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!UnixFile.IsSupported)
        {
            RefuseFolder(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }

        SafeFileHandle handle = UnixFile.OpenAppend(path);
        try
        {
            RefuseIrregular(UnixFile.Describe(handle).Kind);

            // Opened with O_APPEND: every write lands at the end, whatever position the stream keeps.
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>"not a regular file (a named pipe)" and the like.</summary>
    internal static string NotRegular(FileKind kind) => kind switch
    {
        FileKind.Directory => "not a regular file (a folder)",
        FileKind.NamedPipe => "not a regular file (a named pipe)",
        FileKind.Socket => "not a regular file (a socket)",
        FileKind.CharacterDevice => "not a regular file (a character device)",
        FileKind.BlockDevice => "not a regular file (a block device)",
        _ => "not a regular file",
    };

    /// <summary>
    /// Reads to the end of <paramref name="stream"/> into a buffer; <paramref name="length"/> bytes of it are the
    /// file. Refuses once more than <paramref name="maxBytes"/> arrive, whatever length the stream claimed.
    /// </summary>
    internal static byte[] ReadAtMost(Stream stream, long maxBytes, out int length)
    {
        long claimed = stream.CanSeek ? stream.Length : 0;

        // One byte past the bound tells a file of exactly the bound from a longer one.
        long limit = maxBytes + 1;
        var buffer = new byte[(int)Math.Min(Math.Max(claimed + 1, FirstChunk), Math.Min(limit, Array.MaxLength))];
        length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length >= limit || length == Array.MaxLength)
                {
                    throw TooLarge(maxBytes, null);
                }

                Array.Resize(ref buffer, (int)Math.Min(Math.Min((long)buffer.Length * 2, limit), Array.MaxLength));
            }

            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                return buffer;
            }

            length += read;
            if (length > maxBytes)
            {
                throw TooLarge(maxBytes, null);
            }
        }
    }

    private static FileStream OpenRead(string path, long maxBytes)
    {
        if (!UnixFile.IsSupported)
        {
            RefuseFolder(path);
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                long size = stream.Length;
                stream.Dispose();
                throw TooLarge(maxBytes, size);
            }

            return stream;
        }

        SafeFileHandle handle = UnixFile.OpenRead(path);
        try
        {
            (FileKind kind, long size) = UnixFile.Describe(handle);
            RefuseIrregular(kind);
            if (size > maxBytes)
            {
                throw TooLarge(maxBytes, size);
            }

            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void RefuseIrregular(FileKind kind)
    {
        if (kind is not (FileKind.Regular or FileKind.Unknown))
        {
            throw new FileRefusedException(NotRegular(kind));
        }
    }

    private static void RefuseFolder(string path)
    {
        if (Directory.Exists(path))
        {
            throw new FileRefusedException(NotRegular(FileKind.Directory));
        }
    }

    /// <param name="size">The file's size when known; null when it only showed while reading.</param>
    private static FileRefusedException TooLarge(long maxBytes, long? size) =>
        new("too large (" + (size is { } known ? Size(known) : "more than " + Size(maxBytes)) + ")");

    private static string Size(long bytes) => bytes >= Mebibyte
        ? (bytes / (double)Mebibyte).ToString("0.#", CultureInfo.InvariantCulture) + " MiB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
