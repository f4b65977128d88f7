/*
 * Gathers the language hints the running system offers and passes them, with the caller's request,
 * to LanguageChoice.Choose, which makes the decision. Either the three locale variables or one
 * culture name from a native call is filled in, and the other kind stays null. A native reader
 * that gets no answer returns null, which leaves the request as the only hint.
 */
using System.Runtime.InteropServices;
using Pipsqueak.Game.Content.Localization;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>
/// The user's language as this system tells it: locale variables on Linux and the BSDs, the
/// user's own choice elsewhere (Windows' user locale, the first of macOS's preferred languages).
/// The game runs with invariant globalisation, so .NET's current culture never says it.
/// </summary>
public static partial class SystemLanguage
{
    public static ChosenLanguage Choose(string? requested)
    {
        var posix = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        return LanguageChoice.Choose(new LanguageSources(
            Requested: requested,
            LcAll: posix ? Environment.GetEnvironmentVariable("LC_ALL") : null,
            LcMessages: posix ? Environment.GetEnvironmentVariable("LC_MESSAGES") : null,
            Lang: posix ? Environment.GetEnvironmentVariable("LANG") : null,
            UiCulture: posix ? null : UserCulture()));
    }

    // "de-DE", "pt-BR", "zh-Hans-CN"; null when the system would not say.
    private static string? UserCulture()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsUserLocale();
            if (OperatingSystem.IsMacOS()) return MacPreferredLanguage();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        // A missing library or entry point also ends here, costing only the hint; other exceptions
        // still reach the caller.
        return null;
    }

    private static unsafe string? WindowsUserLocale()
    {
        const int LocaleNameMaxLength = 85;
        var buffer = stackalloc char[LocaleNameMaxLength];
        var length = GetUserDefaultLocaleName(buffer, LocaleNameMaxLength);
        // The length counts the closing null: "de-DE" returns 6 and keeps 5 characters. Failure
        // returns 0, so it becomes null, as does an empty name.
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    private static unsafe string? MacPreferredLanguage()
    {
        const uint Utf8 = 0x08000100;
        var languages = CFLocaleCopyPreferredLanguages();
        if (languages == 0) return null;
        try
        {
            if (CFArrayGetCount(languages) < 1) return null;
            var first = CFArrayGetValueAtIndex(languages, 0);
            // The array owns this string, so it is read before the release below and never
            // released itself.
            var buffer = stackalloc byte[128];
            // Zero means the text did not fit in 128 bytes with its closing null, or could not be
            // converted.
            return CFStringGetCString(first, buffer, 128, Utf8) != 0 ? Marshal.PtrToStringUTF8((nint)buffer) : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int length);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, nint index);

    /// <summary>
    /// The native Boolean is one byte, hence the byte result compared with 0.
    /// </summary>
    [LibraryImport(CoreFoundation)]
    private static unsafe partial byte CFStringGetCString(nint text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
