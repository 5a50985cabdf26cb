/*
 * Builds a small git repository in a temporary folder, holding the real setup.sh and start.sh, and
 * compares what ql_source_stamp prints before and after one change. xUnit makes a new instance for
 * each theory row, so the constructor gives each row a freshly committed repository and Dispose
 * deletes it. Write and Git make the changes, Stamp reads the result, and both processes go
 * through Run, which works inside _repo.
 */
using System.Diagnostics;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// The stamp by which ./run skips the build: it changes with every change to what the build reads and
/// with nothing else, so a warm start never runs stale code and a commit or a new screenshot costs no build.
/// </summary>
public sealed class SourceStampTests : IDisposable
{
    private readonly string _repo = Directory.CreateTempSubdirectory("ql-stamp-").FullName;

    public SourceStampTests()
    {
        Directory.CreateDirectory(Path.Combine(_repo, "scripts"));
        foreach (var script in new[] { "setup.sh", "start.sh" })
            File.Copy(Path.Combine(TestPaths.Repository, "scripts", script), Path.Combine(_repo, "scripts", script));
        Write("src/Game/A.cs", "class A {}");
        Write("src/Game/bin/A.dll", "built");
        Write("docs/notes.md", "notes");
        Write("content/package-lock.json", "{}");
        // Keeps src/Game/bin out of git, so it has to be written before the add below; otherwise
        // A.dll would be committed as a source.
        Write(".gitignore", "bin/\n");
        Git("init", "-q");
        Git("add", "-A");
        // The identity is given on the command line, so the commit works on a machine with no git
        // user configured.
        Git("-c", "user.name=t", "-c", "user.email=t@t", "commit", "-qm", "start");
    }

    public void Dispose() => Directory.Delete(_repo, true);

    /// <summary>
    /// Each name is matched as text by the switch in the test. A name without a case there changes
    /// nothing, just as "nothing" does, so a new row needs its own case.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        // what happens after the stamp was taken, whether the stamp changes
        { "nothing", false },
        { "a source edited", true },
        { "a source edited and put back", false },
        { "a source touched", false },
        { "a source added, not yet known to git", true },
        { "a source deleted", true },
        { "the content lock edited", true },
        { "a build output rewritten", false },
        { "a document edited", false },
        { "the stamped change committed", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_stamp_follows_the_build_inputs_and_nothing_else(string change, bool changes)
    {
        // The last case stamps an edit and then commits it: a commit alone must not cost a build.
        if (change == "the stamped change committed") Write("src/Game/A.cs", "class A { int x; }");
        var before = Stamp();
        switch (change)
        {
            case "a source edited": Write("src/Game/A.cs", "class A { }"); break;
            case "a source edited and put back":
                Write("src/Game/A.cs", "class B {}");
                // Must equal the constructor's text to the letter, or the row would test an edit.
                Write("src/Game/A.cs", "class A {}");
                break;
            // Only the modification time moves, so a stamp built on file times would fail this
            // row.
            case "a source touched": File.SetLastWriteTimeUtc(Path.Combine(_repo, "src/Game/A.cs"), DateTime.UtcNow.AddMinutes(5)); break;
            case "a source added, not yet known to git": Write("src/Game/B.cs", "class B {}"); break;
            case "a source deleted": File.Delete(Path.Combine(_repo, "src/Game/A.cs")); break;
            case "the content lock edited": Write("content/package-lock.json", "{ \"v\": 2 }"); break;
            case "a build output rewritten": Write("src/Game/bin/A.dll", "built again"); break;
            case "a document edited": Write("docs/notes.md", "more notes"); break;
            case "the stamped change committed":
                Git("add", "-A");
                Git("-c", "user.name=t", "-c", "user.email=t@t", "commit", "-qm", "edit");
                break;
        }
        Assert.Equal(changes, Stamp() != before);
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_repo, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private string Stamp()
    {
        var stamp = Run("bash", "-c", "set -euo pipefail; source scripts/setup.sh; source scripts/start.sh; ql_source_stamp");
        // Without this check, a stamp that came out empty both times would compare equal and pass
        // the rows that expect no change.
        Assert.Matches("^[0-9a-f]{64}$", stamp);
        return stamp;
    }

    private void Git(params string[] args) => Run("git", args);

    private string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _repo };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read in the background while errors are read below: draining one pipe to its end first
        // could block forever once the child fills the other.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {errors}");
        return output.Result.Trim();
    }
}
