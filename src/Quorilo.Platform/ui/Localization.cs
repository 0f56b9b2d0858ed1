namespace Quorilo.Platform.Ui;

/// <summary>
/// The localisation table: texts by key for each listed language, and the current language.
/// A missing key answers with the key itself, so an untranslated text is visible rather than blank.
/// </summary>
public sealed class Localization
{
    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.Ordinal);
    private readonly List<string> _languages = [];
    private string _current = "English";

    public IReadOnlyList<string> KnownLanguages => _languages;

    /// <summary>Raised after the current language changed, so labels can refresh.</summary>
    public event Action? LanguageChanged;

    public string Language
    {
        get => _current;
        set
        {
            if (_current == value) return;
            _current = value;
            LanguageChanged?.Invoke();
        }
    }

    public void Set(string language, string key, string text)
    {
        if (!_byLanguage.TryGetValue(language, out var table))
        {
            _byLanguage[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
            _languages.Add(language);
        }
        table[key] = text;
    }

    public bool Exists(string key) => _byLanguage.TryGetValue(_current, out var t) && t.ContainsKey(key);

    public string Get(string key)
    {
        if (_byLanguage.TryGetValue(_current, out var table) && table.TryGetValue(key, out var text)) return text;
        if (_byLanguage.TryGetValue("English", out var en) && en.TryGetValue(key, out var fallback)) return fallback;
        return key;
    }

    /// <summary>The text of the key used as a format with numbered placeholders.</summary>
    public string Format(string key, params object[] args)
    {
        var format = Get(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
