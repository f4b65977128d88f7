using System.Globalization;
using Pipsqueak.Game.Content.Localization;

namespace Pipsqueak.Desktop.Hosting;

/// <summary>The user's language as this system tells it: locale variables on Linux and the BSDs, the interface culture elsewhere.</summary>
public static class SystemLanguage
{
    public static ChosenLanguage Choose(string? requested)
    {
        var posix = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        return LanguageChoice.Choose(new LanguageSources(
            Requested: requested,
            LcAll: posix ? Environment.GetEnvironmentVariable("LC_ALL") : null,
            LcMessages: posix ? Environment.GetEnvironmentVariable("LC_MESSAGES") : null,
            Lang: posix ? Environment.GetEnvironmentVariable("LANG") : null,
            UiCulture: posix ? null : CultureInfo.CurrentUICulture.Name));
    }
}
