namespace QuietLantern.Content.Conversion;

/// <summary>
/// Simplified to traditional Chinese as written in Taiwan: phrases and characters (longest match, so a
/// phrase wins over its characters), then Taiwan's variant forms.
/// </summary>
public sealed class TraditionalConverter
{
    private readonly ConversionTable _toTraditional;
    private readonly ConversionTable _toTaiwan;

    public TraditionalConverter(ConversionTable toTraditional, ConversionTable toTaiwan)
    {
        _toTraditional = toTraditional;
        _toTaiwan = toTaiwan;
    }

    public int MalformedEntries { get; init; }

    public string Convert(string simplified) => _toTaiwan.Convert(_toTraditional.Convert(simplified));

    /// <summary>The dictionary files of opencc-js that make up the conversion, in stage order.</summary>
    public static readonly string[][] StageFiles =
    [
        ["STPhrases.js", "STCharacters.js"],
        ["TWVariantsPhrases.js", "TWVariants.js"],
    ];

    /// <summary>Loads the stages from opencc-js's dictionary folder; null with a reason when a file is missing.</summary>
    public static TraditionalConverter? Load(string dictionaryDirectory, out string? error)
    {
        error = null;
        var tables = new ConversionTable[StageFiles.Length];
        var malformed = 0;
        for (var stage = 0; stage < StageFiles.Length; stage++)
        {
            tables[stage] = new ConversionTable();
            foreach (var file in StageFiles[stage])
            {
                var path = Path.Combine(dictionaryDirectory, file);
                if (!File.Exists(path)) { error = $"missing {file}"; return null; }
                var literal = JsStringLiteral.Extract(File.ReadAllText(path));
                if (literal is null) { error = $"{file} holds no dictionary string"; return null; }
                malformed += tables[stage].AddEntries(literal);
            }
        }
        return new TraditionalConverter(tables[0], tables[1]) { MalformedEntries = malformed };
    }
}
