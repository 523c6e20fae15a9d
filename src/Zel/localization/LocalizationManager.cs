/*
 * Looks up interface texts in JSON tables, one per language, and formats them with their
 * arguments. SetCurrentLocale picks the language and InitConfig points config at its table,
 * reading it through ReadTable only the first time. The __ methods then search config, choose a
 * plural form if the entry is an object, and fill the placeholders. A missing key makes the
 * manager switch briefly to emergencyLocale and look again, so currentLocale and config change
 * during a lookup and are not constant while one runs.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Utils;

namespace ZEL.Localization;

/// <summary>
/// Turns localization keys ("{Ok}", "{Get{0}ForFree}", packed "${key};{arg}") into the text of
/// the current interface language, with an emergency language for keys a table lacks and
/// singular or plural forms chosen by the first argument (with the language's "few" and "many"
/// where a table gives them, <see cref="PluralRules"/>).
/// </summary>
public class LocalizationManager : Manager<LocalizationManager>
{
    public List<string> locales = ["en-US"];
    private string localePath = "Locales/";
    public bool isLoggingMissing = true;
    public bool automaticDefaultLocale = true;
    public string manualDefaultLocale = "en-US";
    public string emergencyLocale = "en-US";
    public LocalizationSystemLanguageHelper? systemLanguageHelper;
    /// <summary>
    /// Null until a language is first set; CurrentLocale reports that as an empty string.
    /// </summary>
    protected string? currentLocale;
    /// <summary>
    /// The table lookups read. It keeps the previous table when a new one cannot be loaded.
    /// </summary>
    protected JsonObject? config;
    // Each table is read once; a table that could not be read stays null here, so lookups
    // that fall back to the emergency language never read it again.
    private readonly Dictionary<string, JsonObject?> tables = new(StringComparer.Ordinal);

    public string LocalePath
    {
        get => localePath;
        set
        {
            // The cache is keyed by folder plus language code, so a new folder gets its own read
            // and does not reuse the old folder's table.
            localePath = value;
            InitConfig();
        }
    }

    public string CurrentLocale => currentLocale ?? "";

    public string DefaultLocale
    {
        // The value written by the setter is returned only while automaticDefaultLocale is off.
        get => automaticDefaultLocale ? GetAutomaticDefaultLocale() : manualDefaultLocale;
        set => manualDefaultLocale = value;
    }

    public string GetAutomaticDefaultLocale()
    {
        var helper = systemLanguageHelper ??= Node.GetComponent<LocalizationSystemLanguageHelper>() ?? new DefaultLocalizationSystemLanguageHelper();
        var code = helper.GetIsoCodeFromSystemLanguage();
        // A code outside the supported list, such as the base helper's "INVALID" with the default
        // list, falls back to emergencyLocale.
        return locales.Contains(code) ? code : emergencyLocale;
    }

    public bool IsLocaleValid(string code) => locales.Contains(code);

    public static bool IsTranslationText(string? text) =>
        !string.IsNullOrEmpty(text) && (text.StartsWith('{') || text.StartsWith("${", StringComparison.Ordinal));

    public static bool HasInnerValue(string? text) => text != null && text.Contains("{0}", StringComparison.Ordinal);

    /// <summary>The translation of a plain or packed key.</summary>
    public string __(string key)
    {
        if (key.StartsWith("${", StringComparison.Ordinal))
        {
            var parts = Unpack(key);
            // The first part is the key and the rest are its arguments, which stay strings even
            // where they were packed from numbers.
            return __(parts[0], parts.Skip(1).Cast<object>().ToArray());
        }
        return __(key, []);
    }

    /// <summary>The translation of a plain key with arguments for its placeholders.</summary>
    public string __(string key, params object[] args)
    {
        // With an unsupported language config stays null, and the lookup below then counts as a
        // missing key.
        if (config == null) InitConfig();
        var member = config?[key];
        if (IsEmpty(member))
        {
            var emergency = GetEmergencyTranslation(key, args);
            if (isLoggingMissing) Runtime.Log.Warning("Missing translation for key: " + key + ", locale: " + CurrentLocale);
            return emergency;
        }
        string format;
        if (member is JsonObject forms)
        {
            // With 3 as the first argument the class is 3 and the form "other"; in "pl-PL"
            // PluralRules turns that into "few", used only if the entry has a "few" value.
            var form = FormName(GetCountAmount(args));
            // A table may refine "other" with the language's "few" and "many"; without them it reads as before.
            if (form == "other" && TryGetNumber(args, out var count) && PluralRules.ExtraForm(CurrentLocale, count) is { } extra && forms[extra] is JsonValue)
                form = extra;
            if (forms[form] is not JsonValue value || !value.TryGetValue(out string? text))
            {
                if (isLoggingMissing) Runtime.Log.Warning("Missing singPlurKey:" + form + " for:" + key);
                // A missing plural form shows the key itself; the emergency language is not tried
                // for it.
                return key;
            }
            format = text;
        }
        else
        {
            format = member is JsonValue v && v.TryGetValue(out string? s) ? s : key;
        }
        // Without arguments the text skips string.Format, so its braces and placeholders come out
        // unchanged.
        return args.Length > 0 ? Format(key, format, args) : format;
    }

    /// <summary>
    /// A missing key, a JSON null, an empty object and an empty string count as missing. Numbers
    /// and arrays do not, and the lookup then shows the key for them.
    /// </summary>
    private static bool IsEmpty(JsonNode? member) => member switch
    {
        null => true,
        JsonObject obj => obj.Count == 0,
        JsonValue value => value.TryGetValue(out string? s) && s.Length == 0,
        _ => true,
    };

    /// <summary>Fills the placeholders; a format that does not fit its arguments is shown as it is.</summary>
    private static string Format(string key, string format, object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Runtime.Log.Warning("Translation of " + key + " does not fit its " + args.Length + " argument(s); shown unformatted");
            return format;
        }
    }

    protected string GetEmergencyTranslation(string key, object[] args)
    {
        // Ends the recursion: a key that the emergency language lacks too is returned as its own
        // text.
        if (CurrentLocale == emergencyLocale) return key;
        var inUse = currentLocale;
        // Loads the emergency table without saving the choice or refreshing texts, since the
        // switch lasts for this one lookup.
        SetCurrentLocale(emergencyLocale, true, false, false);
        var wasLogging = isLoggingMissing;
        // The nested lookup stays silent; the caller logs the miss once, after the language is
        // restored, so the warning names the language in use.
        isLoggingMissing = false;
        var text = __(key, args);
        isLoggingMissing = wasLogging;
        SetCurrentLocale(inUse ?? "", true, false, false);
        return text;
    }

    /// <summary>0, 1 or another count class from the first argument, when it is a number.</summary>
    public static int GetCountAmount(object[] args)
    {
        // No argument, or a first argument that is not a number (numeric text included), counts as
        // 0 and selects "zero".
        if (!TryGetNumber(args, out var exact)) return 0;
        // NaN and values outside the 32-bit range take the "other" form.
        if (double.IsNaN(exact) || exact > int.MaxValue || exact <= int.MinValue) return 2;
        var n = Math.Abs((int)Math.Round(exact, MidpointRounding.ToEven));
        // Only exact values get the "zero" and "one" forms: 0.4 rounds to 0 and 1.3 to 1, yet both
        // return 2 for "other", while -1 returns 1.
        if (n == 0) return exact == 0 ? 0 : 2;
        if (n == 1) return Math.Abs(exact) == 1 ? 1 : 2;
        return n;
    }

    private static bool TryGetNumber(object[] args, out double exact)
    {
        exact = 0;
        if (args.Length == 0) return false;
        switch (args[0])
        {
            case short v: exact = v; return true;
            case ushort v: exact = v; return true;
            case int v: exact = v; return true;
            case uint v: exact = v; return true;
            case long v: exact = v; return true;
            case ulong v: exact = v; return true;
            case float v: exact = v; return true;
            case double v: exact = v; return true;
            case decimal v: exact = (double)v; return true;
            case bool v: exact = v ? 1 : 0; return true;
            default: return false;
        }
    }

    private static string FormName(int countClass) => countClass switch { 0 => "zero", 1 => "one", _ => "other" };

    /// <summary>
    /// Pack("{Ok}", 5) gives "${{Ok}};{5}", which Unpack splits back into "{Ok}" and "5". Numbers
    /// are written in the invariant culture.
    /// </summary>
    public static string Pack(string key, params object[] args)
    {
        var builder = new StringBuilder("${").Append(key).Append('}');
        foreach (var arg in args) builder.Append(";{").Append(Convert.ToString(arg, CultureInfo.InvariantCulture)).Append('}');
        return builder.ToString();
    }

    public static string[] Unpack(string packed)
    {
        // The separator must not occur inside a key or argument, or the parts after it shift.
        var parts = packed.Split("};{");
        if (parts[0].StartsWith("${", StringComparison.Ordinal)) parts[0] = parts[0][2..];
        var last = parts.Length - 1;
        // Splitting leaves one closing brace, on the last part: the last argument, or the key when
        // there are none.
        if (parts[last].Length > 0) parts[last] = parts[last][..^1];
        return parts;
    }

    public void InitConfig()
    {
        if (!locales.Contains(CurrentLocale))
        {
            if (isLoggingMissing) Runtime.Log.Warning("Missing: locale [" + CurrentLocale + "] not found in supported list");
            return;
        }
        var path = localePath + CurrentLocale;
        if (!tables.TryGetValue(path, out var table))
        {
            table = ReadTable(path);
            // A failed read is stored as null too, so its error is logged once per path.
            tables[path] = table;
        }
        if (table != null) config = table;
    }

    /// <summary>
    /// Returns null, after logging the reason, for a missing text, malformed JSON or a root that is
    /// not an object.
    /// </summary>
    private static JsonObject? ReadTable(string path)
    {
        var text = Runtime.Resources.ReadText(path);
        if (text == null)
        {
            Runtime.Log.Error("Missing: locale configText not found at [" + path + "]");
            return null;
        }
        try
        {
            if (JsonText.Parse(text) is JsonObject table) return table;
            Runtime.Log.Error("Locale table " + path + " is not a JSON object");
        }
        catch (JsonException e)
        {
            Runtime.Log.Error("Locale table " + path + " is not valid JSON: " + e.Message);
        }
        return null;
    }

    public virtual void SetCurrentLocale(string newLocale, bool init, bool save, bool updateLocalizedTexts)
    {
        // An unchanged language ends the call here, so nothing is loaded, saved or refreshed
        // whatever the flags say.
        if (newLocale == currentLocale) return;
        currentLocale = newLocale;
        if (init) InitConfig();
        if (save && SettingsManager.Prepared() && SettingsManager.HasSave) SettingsManager.Instance.Locale = newLocale;
        if (updateLocalizedTexts && GuiManager.Prepared()) GuiManager.Instance.UpdateLocalizedTexts();
    }

    public virtual void FirstTimeInitLocale()
    {
        SetCurrentLocale(DefaultLocale, true, true, true);
        // A language chosen before the settings existed (at the privacy gate) is stored once they do.
        if (currentLocale != null && SettingsManager.Prepared() && SettingsManager.HasSave) SettingsManager.Instance.Locale = currentLocale;
    }

    public virtual void InitLocale(bool force)
    {
        var saved = SettingsManager.HasSave ? SettingsManager.Save.Locale : "";
        if (string.IsNullOrEmpty(saved) || saved == "none")
        {
            FirstTimeInitLocale();
            return;
        }
        // A saved language does not replace one already set unless forced. It came from the
        // settings, so it is not saved back.
        if (currentLocale == null || force || currentLocale == "none")
            SetCurrentLocale(saved, true, false, true);
    }

    public void ConfigureAndInit(string path, string newLocale, bool logMissing)
    {
        isLoggingMissing = logMissing;
        // Loading is left to the InitConfig call below, because the table must come from the new
        // path. That call also covers an unchanged language, for which SetCurrentLocale returns
        // early.
        SetCurrentLocale(newLocale, false, true, true);
        localePath = path;
        InitConfig();
    }
}
