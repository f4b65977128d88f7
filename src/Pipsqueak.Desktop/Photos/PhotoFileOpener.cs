using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Desktop.Photos;

/// <summary>
/// Opens photo files the way a folder someone else fills must be opened: without waiting (a
/// pipe put in a photo's place would otherwise hold a worker until something writes to it),
/// without following a link put in its place, and then looks at what the handle really is:
/// only a regular file is read. The type and the length come from the open handle, so nothing
/// can be swapped between the look and the read. Elsewhere than Linux the runtime's file stream
/// is used.
/// </summary>
public sealed partial class PhotoFileOpener : IPhotoFileOpener
{
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int Directory = 0x4000;
    private const int Fifo = 0x1000;
    private const int Socket = 0xC000;
    private const int CharacterDevice = 0x2000;
    private const int BlockDevice = 0x6000;
    private const int LoopOfLinks = 40;
    private const int PermissionDenied = 13;
    private const int NoSuchFile = 2;

    // struct statx has one layout on every architecture: stx_mode at 28, stx_size at 40.
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    // O_NOFOLLOW is one of the few flags whose value differs between architectures.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public PhotoFileOpened Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return PlainPhotoFileOpener.Instance.Open(path);
        }
        var fd = OpenFile(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec | NoFollow);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return PhotoFileOpened.Refused(error switch
            {
                LoopOfLinks => "it was changed into a link after the folder was looked at",
                PermissionDenied => "it cannot be read (permission denied)",
                NoSuchFile => "it was taken away while the photos were loading",
                _ => $"it cannot be read ({Marshal.GetPInvokeErrorMessage(error)})",
            });
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (mode, length) = TypeAndLength(fd);
            if ((mode & TypeMask) != RegularFile)
            {
                handle.Dispose();
                return PhotoFileOpened.Refused($"it is {Describe(mode & TypeMask)}, not a regular file", SkipKinds.NotRegular);
            }
            // A regular file never waits, so the non-blocking flag changes nothing for the reads.
            return new PhotoFileOpened(new FileStream(handle, FileAccess.Read, 1 << 16), length, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle.Dispose();
            return PhotoFileOpened.Refused($"it cannot be read ({e.Message})");
        }
    }

    private static unsafe (int Mode, long Length) TypeAndLength(int fd)
    {
        var buffer = stackalloc byte[StatxSize];
        if (Statx(fd, "", EmptyPath, WantTypeAndSize, buffer) != 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        return (*(ushort*)(buffer + ModeOffset), *(long*)(buffer + SizeOffset));
    }

    private static string Describe(int type) => type switch
    {
        Fifo => "a pipe",
        Socket => "a socket",
        CharacterDevice or BlockDevice => "a device",
        Directory => "a folder",
        _ => "a special file",
    };

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
