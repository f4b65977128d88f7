using System.Diagnostics;

namespace Pipsqueak.Game.Tests.Whole;

/// <summary>
/// Makes a folder refuse writes for as long as it is held. File modes are enough for an ordinary
/// user; root ignores them, so there the folder is made immutable with chattr, which even root must
/// respect. Undone on dispose, so the folder can be cleaned up. The game is a Linux desktop program.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode Writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private readonly string _folder;
    private bool _immutable;

    private ReadOnlyFolder(string folder) => _folder = folder;

    public string How { get; private set; } = "";

    public static ReadOnlyFolder Lock(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("folder modes are set the Unix way");
        }
        var held = new ReadOnlyFolder(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        held.How = "file modes";
        if (CanWrite(folder))
        {
            held._immutable = Chattr("+i", folder);
            held.How = "chattr +i (running as root)";
        }
        if (CanWrite(folder))
        {
            held.Dispose();
            throw new InvalidOperationException($"{folder} stays writable: neither file modes nor chattr can stop this user here");
        }
        return held;
    }

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string folder)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, folder]) { RedirectStandardError = true, UseShellExecute = false });
            if (p is null)
            {
                return false;
            }
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_immutable)
        {
            Chattr("-i", _folder);
            _immutable = false;
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_folder, Writable);
        }
    }
}
