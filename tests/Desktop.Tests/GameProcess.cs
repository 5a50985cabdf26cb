using System.Diagnostics;

namespace QuietLantern.Desktop.Tests;

/// <summary>Runs the built game executable as its own process, the way a player or ./run starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string Assembly
    {
        get
        {
            // The test project references the game, so its build output sits beside the tests.
            var path = Path.Combine(AppContext.BaseDirectory, "QuietLantern.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the game was not built next to the tests", path);
            return path;
        }
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null";
        // Keep the user's own settings file and data out of the tests.
        var home = Directory.CreateTempSubdirectory("ql-home-").FullName;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        process.WaitForExit();
        try { Directory.Delete(home, true); } catch (IOException) { }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
