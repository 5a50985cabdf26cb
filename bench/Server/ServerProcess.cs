using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace QuietLantern.Bench.Server;

/// <summary>
/// The standalone game server in a process of its own, on a free loopback port, over a prepared data
/// folder; QL_BENCH_SERVER names another build's QuietLantern.Server.dll to measure instead.
/// </summary>
internal static class ServerProcess
{
    /// <summary>Where the server keeps its certificate in its data folder.</summary>
    public static string CertificatePath(string dataDirectory) => Path.Combine(dataDirectory, "server-certificate.pfx");

    /// <param name="postgres">A PostgreSQL connection string, or null for the SQLite file in the data folder.</param>
    /// <param name="settings">Further settings as "Name" → value of the server's section.</param>
    public static Task<ChildProcess> StartAsync(string dataDirectory, string? postgres, IReadOnlyDictionary<string, string>? settings = null)
    {
        var args = new List<string> { "--data", dataDirectory, "--urls", "https://127.0.0.1:0" };
        if (postgres is not null) args.AddRange(["--storage", "postgres", "--connection", postgres]);
        foreach (var (name, value) in settings ?? new Dictionary<string, string>()) args.AddRange([$"--GameServer:{name}", value]);
        // Another build of the server (to compare two versions under the same load), or this one's.
        var assembly = Environment.GetEnvironmentVariable("QL_BENCH_SERVER") is { Length: > 0 } other
            ? other
            : Path.Combine(AppContext.BaseDirectory, "QuietLantern.Server.dll");
        return ChildProcess.StartAsync(assembly, args, null, TimeSpan.FromMinutes(3));
    }

    /// <summary>The SHA-256 a client pins for the server's certificate.</summary>
    public static string Fingerprint(string dataDirectory)
    {
        using var certificate = X509CertificateLoader.LoadPkcs12FromFile(CertificatePath(dataDirectory), null);
        return Convert.ToHexStringLower(SHA256.HashData(certificate.RawData));
    }
}
