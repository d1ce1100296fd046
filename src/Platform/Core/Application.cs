namespace Platform;

public enum SystemLanguage { English, Russian, Other, Ukrainian, Belarusian }

/// <summary>Host services: quitting, opening links, the system language.</summary>
public static class Application
{
    /// <summary>Set by the host; called by <see cref="Quit"/>.</summary>
    public static Action? quitHandler;
    public static bool quitRequested { get; private set; }
    public static bool isHeadless;
    // Before systemLanguage: static fields start in the order they are written.
    static readonly System.Buffers.SearchValues<char> LocaleSeparators = System.Buffers.SearchValues.Create("_-.@:");
    public static SystemLanguage systemLanguage = DetectLanguage();
    /// <summary>Links opened so far (tests read it; headless hosts only record).</summary>
    public static readonly List<string> openedUrls = new();
    public static Action<string>? urlOpener;

    public static void Quit()
    {
        quitRequested = true;
        quitHandler?.Invoke();
    }

    internal static void ResetQuit() => quitRequested = false;

    /// <summary>Opens an http(s) link in the system browser; anything else is refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"refused to open link '{url}': only http and https links are opened");
            return false;
        }
        openedUrls.Add(uri.AbsoluteUri);
        if (isHeadless || urlOpener == null) return true;
        try { urlOpener(uri.AbsoluteUri); }
        catch (Exception e) { Log.Warn($"could not open link: {e.Message}"); return false; }
        return true;
    }

    /// <summary>Starts the desktop's opener with the link as a single argument, never through a shell.</summary>
    public static void OpenWithDesktop(string absoluteUrl)
    {
        var psi = OperatingSystem.IsWindows()
            ? new System.Diagnostics.ProcessStartInfo("explorer.exe")
            : OperatingSystem.IsMacOS() ? new System.Diagnostics.ProcessStartInfo("open") : new System.Diagnostics.ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(absoluteUrl);
        System.Diagnostics.Process.Start(psi)?.Dispose();
    }

    /// <summary>The language of the user's locale: LC_ALL, then LC_MESSAGES, LANG and LANGUAGE (the first one set), else the UI culture.</summary>
    internal static SystemLanguage DetectLanguage()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(s)) continue;
            return FromCode(s);
        }
        return FromCode(System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
    }

    static SystemLanguage FromCode(string s)
    {
        // "uk_UA.UTF-8", "be_BY", "ru:en": the language is what comes before the first separator.
        int end = s.AsSpan().IndexOfAny(LocaleSeparators);
        var lang = (end < 0 ? s : s[..end]).ToLowerInvariant();
        return lang switch
        {
            "ru" => SystemLanguage.Russian,
            "uk" => SystemLanguage.Ukrainian,
            "be" => SystemLanguage.Belarusian,
            _ => SystemLanguage.English,
        };
    }
}
