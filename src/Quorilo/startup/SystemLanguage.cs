using System.Globalization;

namespace Quorilo.Startup;

/// <summary>
/// The player's language, read from the environment as GNU programs read it for their messages. The locale is the
/// first of LC_ALL, LC_MESSAGES and LANG that is set and not empty. Unless it is C or POSIX (glibc counts C.UTF-8 as C
/// too), LANGUAGE wins over it: a colon-separated list whose first language the game has is the one, where an entry C
/// or a list without any of the game's languages means English, as gettext then shows the untranslated text. Where no
/// locale variable is set at all, the system's UI culture decides (on Linux that is the invariant one: English).
/// </summary>
public static class SystemLanguage
{
    /// <summary>The language of the untranslated texts, and of every case the table cannot serve.</summary>
    public const string Fallback = "English";

    /// <summary>The process's own choice among the table's languages.</summary>
    public static string Choose(IReadOnlyCollection<string> known) =>
        Choose(known, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static string Choose(IReadOnlyCollection<string> known, Func<string, string?> environment, CultureInfo systemCulture)
    {
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale is null) return Known(known, NameOf(systemCulture));
        if (IsC(locale)) return Fallback;
        if (environment("LANGUAGE") is { Length: > 0 } list)
        {
            foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (IsC(entry)) return Fallback;
                if (NameOf(entry) is { } name && known.Contains(name)) return name;
            }
            return Fallback;
        }
        return Known(known, NameOf(locale));
    }

    private static string Known(IReadOnlyCollection<string> known, string? name) => name is not null && known.Contains(name) ? name : Fallback;

    /// <summary>"C", "POSIX", and either with a codeset or a modifier ("C.UTF-8").</summary>
    private static bool IsC(string locale)
    {
        var name = locale.Split('.', '@')[0];
        return name is "C" or "POSIX";
    }

    /// <summary>
    /// The language's English name ("Spanish") of a locale name such as "es_MX.UTF-8@euro", "es-MX" or "es"; null when
    /// it names no language.
    /// </summary>
    private static string? NameOf(string locale)
    {
        var code = locale.Split('.', '@', '_', '-')[0];
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetter)) return null;
        try
        {
            return NameOf(CultureInfo.GetCultureInfo(code.ToLowerInvariant()));
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The name of a culture's language without its region: "Spanish" for es-MX and for es alone.</summary>
    private static string? NameOf(CultureInfo culture) =>
        culture.Equals(CultureInfo.InvariantCulture) ? null : (culture.IsNeutralCulture ? culture : culture.Parent).EnglishName;
}
