using System.Globalization;
using System.Reflection;

namespace QuietLantern.Game.Formats;

/// <summary>
/// The numbered menu texts of the current game language, loaded from the packaged table
/// "text/{folder}/Text" (an INI document with one section "Menu").
/// </summary>
public sealed class TText_Datas
{
    public const string Resource_Format = "text/{0}/Text";
    public const string Traditional = "zh_TW";
    public const string Simplified = "zh_CN";

    private static TText_Datas? FInstance;

    /// <summary>Holds the table of one running game (one per runtime, like the other singletons).</summary>
    public sealed class TSlot
    {
        public TText_Datas? Value;
    }

    private readonly IniFile FText_ini = new();
    private readonly Func<string, TextReader?> FOpen_Resource;
    private readonly Func<string> FLanguage_Folder;

    /// <summary>
    /// The table of the game language (the local settings' language folder), created and loaded on
    /// first use; without a running game (tools, plain tests) one table of the traditional folder.
    /// </summary>
    public static TText_Datas Instance
    {
        get
        {
            var slot = QuietLantern.Game.Platform.Run_Local<TSlot>.Value_Or_Null;
            if (slot is null) return FInstance ??= new TText_Datas(Open_Packaged, () => Traditional);
            return slot.Value ??= new TText_Datas(Open_Packaged, () => TGameData.Instance.LanguageFolder);
        }
    }

    public TText_Datas(Func<string, TextReader?> openResource, Func<string> languageFolder)
    {
        FOpen_Resource = openResource;
        FLanguage_Folder = languageFolder;
        Init();
    }

    /// <summary>(Re)loads the table of the current language folder, replacing what was loaded.</summary>
    public void Init()
    {
        var path = string.Format(CultureInfo.InvariantCulture, Resource_Format, FLanguage_Folder());
        using var reader = FOpen_Resource(path);
        FText_ini.Load(reader, false);
    }

    /// <summary>Menu text number <paramref name="no"/>; empty when the table has no such entry.</summary>
    public string Get_Menu_Text(int no) =>
        FText_ini.GetValue_AsString("Menu", no.ToString(CultureInfo.InvariantCulture), "");

    /// <summary>The tables packaged in the game assembly under their resource paths.</summary>
    public static TextReader? Open_Packaged(string path)
    {
        var stream = typeof(TText_Datas).Assembly.GetManifestResourceStream(path);
        return stream is null ? null : new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
    }
}
