using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Roadfire.Engine.Files;

/// <summary>
/// The two Linux calls .NET does not offer: an open that cannot block on a named pipe (O_NONBLOCK), and the
/// type of what was opened (statx on the descriptor). Flag values are those of x86-64 and arm64 Linux.
/// </summary>
internal static partial class UnixFile
{
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    private const int AtCurrentDirectory = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;

    // struct statx is the same on every Linux architecture: 256 bytes, stx_mode a u16 at 28, stx_size a u64 at 40.
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    private const int TypeMask = 0xF000;

    private const int NoEntry = 2;
    private const int AccessDenied = 13;
    private const int NoSuchDevice = 6;
    private const int IsDirectory = 21;
    private const int NotDirectory = 20;

    public static bool IsSupported => OperatingSystem.IsLinux();

    /// <summary>Opens <paramref name="path"/> for reading without blocking; throws as the .NET file calls do when it cannot.</summary>
    public static SafeFileHandle OpenRead(string path) => OpenOrThrow(path, ReadOnly, 0);

    /// <summary>Opens <paramref name="path"/> for appending, creating it (mode 0666 less the umask) when missing, without blocking.</summary>
    public static SafeFileHandle OpenAppend(string path) => OpenOrThrow(path, WriteOnly | Append | Create, 0b110_110_110);

    /// <summary>The type and size of an open file; <see cref="FileKind.Unknown"/> when the kernel cannot say.</summary>
    public static (FileKind Kind, long Size) Describe(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Statx((int)handle.DangerousGetHandle(), string.Empty, AtEmptyPath, buffer);
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static SafeFileHandle OpenOrThrow(string path, int flags, int mode)
    {
        // The C call would stop at a null character and open another path; .NET's own file calls refuse it too.
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            throw new ArgumentException("The path holds a null character.", nameof(path));
        }

        int fd = Open(path, flags | NonBlocking | CloseOnExec, mode);
        if (fd >= 0)
        {
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        int error = Marshal.GetLastPInvokeError();

        // A pipe without a reader refuses a non-blocking writer (ENXIO), a folder refuses any writer (EISDIR):
        // say what the path is rather than the error's own words.
        (FileKind kind, _) = Statx(AtCurrentDirectory, path, 0, stackalloc byte[StatxSize]);
        if (kind is not (FileKind.Regular or FileKind.Unknown))
        {
            throw new FileRefusedException(RegularFile.NotRegular(kind));
        }

        string reason = Marshal.GetPInvokeErrorMessage(error);
        throw error switch
        {
            NoEntry or NotDirectory => new FileNotFoundException("not found", path),
            AccessDenied => new UnauthorizedAccessException(reason),
            IsDirectory => new FileRefusedException(RegularFile.NotRegular(FileKind.Directory)),
            NoSuchDevice => new FileRefusedException(RegularFile.NotRegular(FileKind.Unknown)),
            _ => new IOException(reason),
        };
    }

    private static (FileKind Kind, long Size) Statx(int directory, string path, int flags, Span<byte> buffer)
    {
        try
        {
            if (Statx(directory, path, flags, WantTypeAndSize, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return (FileKind.Unknown, 0);
            }
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx: the size bound alone guards the read.
            return (FileKind.Unknown, 0);
        }

        int mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        long size = (long)BitConverter.ToUInt64(buffer[SizeOffset..]);
        FileKind kind = (mode & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0xC000 => FileKind.Socket,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            _ => FileKind.Unknown,
        };
        return (kind, size);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref byte buffer);
}
