using QuietLantern.Engine.Services;

namespace QuietLantern.Game.Account;

/// <summary>
/// The three voice groups of the options window: which of the speech service's voices read Taiwanese
/// Mandarin, mainland Mandarin and Cantonese, and the sentence each group's button reads.
/// </summary>
public sealed class TVoice_Groups
{
    public enum TGroup { TW = 0, CN = 1, HK = 2 }

    public sealed record TGroup_Rule(TGroup Group, string[] Culture_Prefixes, string Name_Fallback, string Test_Sentence);

    public static readonly TGroup_Rule[] Rules =
    {
        new(TGroup.TW, new[] { "zh-TW", "zho-TWN" }, "ZH-TW", "您好，現在說國語。"),
        new(TGroup.CN, new[] { "zh-CN", "zho-CHN" }, "ZH-CN", "您好，現在說普通話。"),
        new(TGroup.HK, new[] { "zh-HK", "yue-HK", "yue-H", "zho-HKG" }, "ZH-HK", "您好，現在說粵語。"),
    };

    public readonly List<Voice> FTW_Voices = new();
    public readonly List<Voice> FCN_Voices = new();
    public readonly List<Voice> FHK_Voices = new();

    public List<Voice> List(TGroup group) => group switch
    {
        TGroup.TW => FTW_Voices,
        TGroup.CN => FCN_Voices,
        _ => FHK_Voices,
    };

    /// <summary>True when the culture, in upper case, starts with one of the group's prefixes in upper case.</summary>
    public static bool Belongs(TGroup group, string? culture)
    {
        if (string.IsNullOrEmpty(culture)) return false;
        var upper = culture.ToUpperInvariant();
        return Rules[(int)group].Culture_Prefixes.Any(p => upper.StartsWith(p.ToUpperInvariant(), StringComparison.Ordinal));
    }

    /// <summary>
    /// Sorts the service's voices into the groups in list order (a voice may join several); a group left
    /// empty takes the voices whose name holds its fallback text. <paramref name="log"/> gets each voice's
    /// upper-case name while the Taiwanese fallback looks.
    /// </summary>
    public void Fill(IReadOnlyList<Voice> voices, Action<string>? log = null)
    {
        foreach (var rule in Rules) List(rule.Group).Clear();
        foreach (var voice in voices)
            foreach (var rule in Rules)
                if (Belongs(rule.Group, voice.Culture)) List(rule.Group).Add(voice);
        foreach (var rule in Rules)
        {
            var list = List(rule.Group);
            if (list.Count > 0) continue;
            foreach (var voice in voices)
            {
                var upper = voice.Name.ToUpperInvariant();
                if (rule.Group == TGroup.TW) log?.Invoke(upper);
                if (upper.Contains(rule.Name_Fallback, StringComparison.Ordinal)) list.Add(voice);
            }
        }
    }
}
