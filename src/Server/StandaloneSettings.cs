using Microsoft.Extensions.Configuration;

namespace QuietLantern.Server;

/// <summary>
/// Settings of the standalone server: appsettings.json (section "GameServer", beside the program or in
/// the working directory), QL_SERVER_* environment variables, then the command line, later ones winning.
/// </summary>
public static class StandaloneSettings
{
    public const string Section = "GameServer";
    public const string EnvironmentPrefix = "QL_SERVER_";

    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data"] = Section + ":DataDirectory",
        ["--urls"] = Section + ":Urls",
        ["--storage"] = Section + ":Storage",
        ["--connection"] = Section + ":StorageConnectionString",
        ["--redis"] = Section + ":Redis",
    };

    public static GameServerOptions Load(string[] args, string workingDirectory) =>
        Load(args, workingDirectory, Environment.GetEnvironmentVariables());

    public static GameServerOptions Load(string[] args, string workingDirectory, System.Collections.IDictionary environment)
    {
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddJsonFile(Path.Combine(workingDirectory, "appsettings.json"), optional: true)
            .AddInMemoryCollection(EnvironmentSettings(environment))
            .AddCommandLine(args, Switches)
            .Build();
        var options = new GameServerOptions();
        // Environment variables without the section (QL_SERVER_TitleMemo) bind as well as with it.
        configuration.Bind(options);
        configuration.GetSection(Section).Bind(options);
        return options;
    }

    /// <summary>
    /// QL_SERVER_* variables as keys of the section, with or without it in their name: bound at the top
    /// level, QL_SERVER_Urls would lose to the settings file's "GameServer" section that it is meant to override.
    /// </summary>
    private static Dictionary<string, string?> EnvironmentSettings(System.Collections.IDictionary environment)
    {
        var result = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (System.Collections.DictionaryEntry e in environment)
        {
            if (e.Key is not string name || !name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            var key = name[EnvironmentPrefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter);
            if (key.Length == 0) continue;
            if (!key.StartsWith(Section + ConfigurationPath.KeyDelimiter, StringComparison.OrdinalIgnoreCase))
                key = Section + ConfigurationPath.KeyDelimiter + key;
            result[key] = e.Value as string;
        }
        return result;
    }
}
