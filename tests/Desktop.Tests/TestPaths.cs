namespace QuietLantern.Desktop.Tests;

/// <summary>Where the repository's content folder and the built game are, seen from the test assembly.</summary>
internal static class TestPaths
{
    public static string Repository { get; } = FindRepository();

    public static string Content => Path.Combine(Repository, "content");

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuietLantern.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
