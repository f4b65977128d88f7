using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pipsqueak.Engine;
using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// The system's file chooser through SDL (SDL_ShowOpenFileDialog): several files, images only,
/// over the game's window. A test under a virtual screen cannot drive a system dialog, so with
/// --automation alone a test may hand in the next choice instead (<see cref="InjectNextChoice"/>);
/// without --automation nothing can be injected.
/// </summary>
public sealed unsafe class SdlFilePicker : IFilePicker
{
    private readonly SdlWindow _window;
    private readonly Action<string> _report;
    private readonly bool _injectionAllowed;
    private readonly Lock _lock = new();
    private IReadOnlyList<string>? _injected;

    public SdlFilePicker(SdlWindow window, Action<string> report, bool injectionAllowed)
    {
        _window = window;
        _report = report;
        _injectionAllowed = injectionAllowed;
    }

    /// <summary>For window tests only: the next <see cref="PickImages"/> returns these paths without showing a dialog.</summary>
    public bool InjectNextChoice(IReadOnlyList<string> paths)
    {
        if (!_injectionAllowed)
        {
            return false;
        }
        lock (_lock)
        {
            _injected = paths;
        }
        return true;
    }

    public Task<IReadOnlyList<string>> PickImages()
    {
        lock (_lock)
        {
            if (_injected is { } chosen)
            {
                _injected = null;
                _report($"file chooser: {chosen.Count} files handed in by the test (automation)");
                return Task.FromResult(chosen);
            }
        }
        var pending = new Pending(new TaskCompletionSource<IReadOnlyList<string>>(TaskCreationOptions.RunContinuationsAsynchronously), _report);
        // SDL keeps the filters until the callback runs; they are freed there.
        pending.Name = Marshal.StringToCoTaskMemUTF8("Photos");
        pending.Pattern = Marshal.StringToCoTaskMemUTF8("jpg;jpeg;png;webp");
        pending.Filter = (SDL_DialogFileFilter*)NativeMemory.Alloc((nuint)sizeof(SDL_DialogFileFilter));
        pending.Filter->name = (byte*)pending.Name;
        pending.Filter->pattern = (byte*)pending.Pattern;
        var handle = GCHandle.Alloc(pending);
        try
        {
            SDL_ShowOpenFileDialog(&Chosen, GCHandle.ToIntPtr(handle), _window.Handle, pending.Filter, 1, (byte*)null, true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            handle.Free();
            pending.Free();
            _report($"file chooser: not available ({e.Message})");
            return Task.FromResult<IReadOnlyList<string>>([]);
        }
        return pending.Done.Task;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Chosen(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var pending = (Pending)handle.Target!;
        handle.Free();
        var paths = new List<string>();
        if (files == null)
        {
            pending.Report($"file chooser: could not be shown ({SDL_GetError()})");
        }
        else
        {
            for (var i = 0; files[i] != null; i++)
            {
                paths.Add(Marshal.PtrToStringUTF8((IntPtr)files[i]) ?? "");
            }
        }
        pending.Free();
        pending.Done.TrySetResult(paths.Where(p => p.Length > 0).ToList());
    }

    private sealed class Pending(TaskCompletionSource<IReadOnlyList<string>> done, Action<string> report)
    {
        public TaskCompletionSource<IReadOnlyList<string>> Done { get; } = done;
        public Action<string> Report { get; } = report;
        public IntPtr Name;
        public IntPtr Pattern;
        public SDL_DialogFileFilter* Filter;

        public void Free()
        {
            Marshal.FreeCoTaskMem(Name);
            Marshal.FreeCoTaskMem(Pattern);
            NativeMemory.Free(Filter);
            Filter = null;
        }
    }
}
