/*
 * Carries the application's identity and platform flags, with defaults set at initialisation, and
 * works out the language from locale environment variables before falling back to the UI culture.
 */
using System.Globalization;

namespace Engine.Hosting;

/// <summary>Application settings the platform reports: names, version, system language.</summary>
public sealed class PlatformInfo
{
    public string CompanyName { get; init; } = "Zel";
    public string ProductName { get; init; } = "Tallora";
    public string Version { get; init; } = "1.0.0";
    public string PlatformName { get; init; } = "Desktop";
    public bool IsEditor { get; init; }
    public bool IsConsolePlatform { get; init; }

    /// <summary>Two-letter code of the system language ("pl", "en").</summary>
    public string SystemLanguage { get; init; } = DetectSystemLanguage();

    public static string DetectSystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) || value == "C" || value == "POSIX") continue;
            // Drops the encoding, later list entries and region: "pl_PL.UTF-8" gives "pl" and
            // "de:en" gives "de". "C.UTF-8" leaves "C", which is too short, so the next variable
            // is tried.
            var code = value.Split('.', ':')[0].Split('_', '-')[0];
            if (code.Length >= 2) return code[..2].ToLowerInvariant();
        }
        var culture = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        // "iv" is the invariant culture's code and names no language, so "en" is used.
        return string.IsNullOrEmpty(culture) || culture == "iv" ? "en" : culture;
    }
}
