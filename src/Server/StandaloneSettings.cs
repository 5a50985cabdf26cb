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

    public static GameServerOptions Load(string[] args, string workingDirectory)
    {
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddJsonFile(Path.Combine(workingDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args, Switches)
            .Build();
        var options = new GameServerOptions();
        // Environment variables without the section (QL_SERVER_TitleMemo) bind as well as with it.
        configuration.Bind(options);
        configuration.GetSection(Section).Bind(options);
        return options;
    }
}
