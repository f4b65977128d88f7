using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pipsqueak.Engine;

/// <summary>
/// Opens the files the game keeps in its data folder, where anything may have been put: a named
/// pipe under a file's name blocks an ordinary open until someone writes to it, and a device such
/// as /dev/zero never ends. Only regular files are opened; the open never waits (on Linux it is
/// non-blocking and the type is checked on the open handle), and a read stops at its size limit
/// whatever the file claims to be.
/// </summary>
public static partial class RegularFile
{
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int NoSuchFile = 2;
    private const int NoReader = 6;
    private const int NotAFolder = 20;
    private const int AccessDenied = 13;
    private const int IsFolder = 21;

    /// <summary>
    /// The whole file, or null when there is none. Throws <see cref="IOException"/> for anything
    /// else that goes wrong, a pipe or device (<see cref="NotARegularFileException"/>) and a file
    /// over <paramref name="maxBytes"/> (<see cref="FileTooLargeException"/>) among them.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        FileStream stream;
        try
        {
            stream = OpenRead(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        using (stream)
        {
            // The length is only a hint for the buffer: a file may grow while it is read.
            var buffer = new MemoryStream((int)Math.Clamp(stream.Length, 0, Math.Min(maxBytes, 1 << 20)));
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    throw new FileTooLargeException(path, maxBytes);
                }
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
    }

    /// <summary>Whether a regular file stands under this name (a pipe, device or folder does not count).</summary>
    public static bool Exists(string path)
    {
        try
        {
            using var stream = OpenRead(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Opens a regular file for reading; throws <see cref="FileNotFoundException"/> when there is none.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseNonFileByName(path);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        return new FileStream(OpenChecked(path, ReadOnly, 0), FileAccess.Read);
    }

    /// <summary>Opens a regular file for appending, creating it when there is none.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseNonFileByName(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        var stream = new FileStream(OpenChecked(path, WriteOnly | Append | Create, 0b110_100_100), FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static void RefuseNonFileByName(string path)
    {
        if (Directory.Exists(path))
        {
            throw new NotARegularFileException(path, "a folder");
        }
    }

    private static SafeFileHandle OpenChecked(string path, int flags, int mode)
    {
        var fd = open(path, flags | NonBlocking | CloseOnExec, mode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                NoSuchFile => new FileNotFoundException($"{path} does not exist", path),
                // Something other than a folder stands where the file's folder should be.
                NotAFolder => new DirectoryNotFoundException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
                AccessDenied => new UnauthorizedAccessException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
                // A write-only open of a pipe nobody reads, or of a folder.
                NoReader => new NotARegularFileException(path, "a pipe or device"),
                IsFolder => new NotARegularFileException(path, "a folder"),
                _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[256];
            if (statx(fd, "", EmptyPath, TypeField, status) != 0)
            {
                throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            }
            var type = BitConverter.ToUInt16(status, ModeOffset) & TypeMask;
            if (type != RegularType)
            {
                throw new NotARegularFileException(path, type switch
                {
                    0x4000 => "a folder",
                    0x1000 => "a named pipe",
                    0x2000 or 0x6000 => "a device",
                    0xC000 => "a socket",
                    _ => "not a regular file",
                });
            }
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] status);
}

/// <summary>A pipe, device, socket or folder where a stored file was expected.</summary>
public sealed class NotARegularFileException(string path, string what)
    : IOException($"{path} is {what}, not a regular file");

/// <summary>A stored file longer than anything the game ever writes there.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"{path} is larger than {maxBytes} bytes");
