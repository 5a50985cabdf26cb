using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Json;

namespace QuietLantern.Desktop.Settings;

/// <summary>
/// settings.json as a configuration source. Configuration flattens every JSON value to text, so the
/// provider also keeps each top-level name in file order with whether its value was a string, a number or
/// null: true, an object or an array for a setting is a bad value, not the text "True".
/// </summary>
internal sealed class SettingsFileSource : JsonConfigurationSource
{
    private readonly string _file;
    private readonly Action<string> _warn;

    public SettingsFileSource(string file, Action<string> warn)
    {
        _file = file;
        _warn = warn;
        Path = file;
        Optional = true;
        ReloadOnChange = false;
        ResolveFileProvider();
        // A damaged file must not take the environment and the command line down with it.
        OnLoadException = context =>
        {
            Damaged(context.Exception.InnerException ?? context.Exception);
            context.Ignore = true;
        };
    }

    internal void Damaged(Exception e) =>
        _warn($"settings: {_file} {(e is NotAnObjectException ? "is not a JSON object" : $"cannot be read ({e.Message})")}; using defaults for its values");

    public override IConfigurationProvider Build(IConfigurationBuilder builder)
    {
        EnsureDefaults(builder);
        return new SettingsFileProvider(this);
    }

    internal sealed class NotAnObjectException() : FormatException("the settings file is not a JSON object");
}

internal sealed class SettingsFileProvider(SettingsFileSource source) : JsonConfigurationProvider(source)
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Top-level names in file order; false where the value is not a string, a number or null.</summary>
    public IReadOnlyList<(string Name, bool Usable)> Names { get; private set; } = [];

    public override void Load()
    {
        // Opening the file happens outside the base class's own error handling.
        try { base.Load(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Data.Clear();
            Names = [];
            source.Damaged(e);
        }
    }

    public override void Load(Stream stream)
    {
        Names = [];
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var names = new List<(string, bool)>();
        using (var doc = JsonDocument.Parse(copy.ToArray(), Options))
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new SettingsFileSource.NotAnObjectException();
            foreach (var property in doc.RootElement.EnumerateObject())
                names.Add((property.Name, property.Value.ValueKind is JsonValueKind.String or JsonValueKind.Number or JsonValueKind.Null));
        }
        copy.Position = 0;
        base.Load(copy);
        Names = names;
    }
}
