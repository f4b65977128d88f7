using System.Diagnostics;

namespace Pipsqueak.Engine.Tests;

/// <summary>What can stand in a data folder besides ordinary files: named pipes, links to devices.</summary>
internal static class OddFiles
{
    public static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A named pipe, a link to an endless device, a folder: made at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Fifo(path);
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    public static TheoryData<string> Kinds => new() { "fifo", "zero", "folder" };

    /// <summary>Runs <paramref name="action"/>, failing (instead of hanging the run) when it blocks.</summary>
    public static T Finishes<T>(Func<T> action)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "blocked on the file");
        return task.Result;
    }
}
