/*
 * Tests how the game finds its content folder and what it says when files are missing, using
 * throwaway folder trees. Find picks the folder: an explicit path first, then the one beside an
 * installed program, otherwise one found by walking up. Check returns null when all is present, or
 * else a message naming a missing file and the remedy. A marker file in the program folder decides
 * which search and which remedy apply.
 */
using QuietLantern.Desktop.Composition;

namespace QuietLantern.Desktop.Tests;

public sealed class ContentLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("ql-locate-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void Walks_up_from_the_program_to_the_content_folder()
    {
        var content = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "package.json"), "{}");
        // The program folder is four levels below _root, and only _root has a content folder, so
        // Find has to climb all the way.
        var bin = Directory.CreateDirectory(Path.Combine(_root, "src", "Desktop", "bin", "Release")).FullName;

        Assert.Equal(content, ContentLocator.Find("", bin));
        // An explicit path wins over the walk and comes back unchanged, although nothing here
        // creates it.
        Assert.Equal("/elsewhere", ContentLocator.Find("/elsewhere", bin));
    }

    [Fact]
    public void A_content_folder_without_package_json_is_not_taken()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content"));
        Assert.Null(ContentLocator.Find("", _root));
        // The null from a failed Find can go straight into Check, which turns it into a message.
        Assert.Contains("cannot find its content folder", ContentLocator.Check(null));
    }

    [Fact]
    public void The_real_content_folder_passes_the_check()
    {
        Assert.Null(ContentLocator.Check(TestPaths.Content));
    }

    [Fact]
    public void Each_missing_font_is_named_with_the_install_command()
    {
        // The loop skips the first required file, so package.json has to be the first entry in
        // RequiredFiles.
        File.WriteAllText(Path.Combine(_root, "package.json"), "{}");
        foreach (var file in ContentLocator.RequiredFiles.Skip(1))
        {
            // Check names the first missing file in list order. Each round supplies that file, so
            // the next round must name the following one.
            var message = ContentLocator.Check(_root);
            Assert.NotNull(message);
            Assert.Contains(Path.Combine(_root, file), message);
            Assert.Contains("./run", message);
            Assert.Contains("npm ci --ignore-scripts", message);
            // Supply it and the next one is named.
            var path = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Empty files are enough: Check looks at presence, not content.
            File.WriteAllText(path, "");
        }
        Assert.Null(ContentLocator.Check(_root));
    }

    /// <summary>An installed copy: the program folder with the package's marker beside it.</summary>
    private string Installed(string marker = "the Debian package quiet-lantern")
    {
        var program = Directory.CreateDirectory(Path.Combine(_root, "opt", "quiet-lantern")).FullName;
        // Only the marker is written, not a content folder. The added newline must be trimmed on
        // reading, as the comparison with the bare name in the next test shows.
        File.WriteAllText(Path.Combine(program, ContentLocator.PackageMarker), marker + "\n");
        return program;
    }

    [Fact]
    public void An_installed_copy_takes_the_content_beside_it_and_never_one_above()
    {
        // A checkout's content above the installed program must not be found by the walk up.
        var above = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        File.WriteAllText(Path.Combine(above, "package.json"), "{}");
        var program = Installed();

        // The path is returned although the folder does not exist. A damaged installation thus
        // leads to a message from Check and not to a different content folder.
        Assert.Equal(Path.Combine(program, "content"), ContentLocator.Find("", program));
        Assert.Equal("/elsewhere", ContentLocator.Find("/elsewhere", program));
        // _root holds no marker itself, and one further down does not count.
        Assert.Null(ContentLocator.InstalledPackage(_root));
        Assert.Equal("the Debian package quiet-lantern", ContentLocator.InstalledPackage(program));
    }

    [Fact]
    public void Each_file_missing_from_an_installed_copy_is_named_with_the_package_to_reinstall()
    {
        var program = Installed("the archive quiet-lantern-1.0-linux-x64.tar.gz");
        var content = ContentLocator.Find("", program)!;
        foreach (var file in ContentLocator.RequiredFiles.Concat(ContentLocator.PackagedFiles))
        {
            var message = ContentLocator.Check(content, program);
            // The whole text is compared, so the build commands given for a checkout must not
            // appear for an installed copy.
            Assert.Equal($"missing content file {Path.Combine(content, file)}: reinstall the archive quiet-lantern-1.0-linux-x64.tar.gz", message);
            var path = Path.Combine(content, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }
        Assert.Null(ContentLocator.Check(content, program));
    }

    [Fact]
    public void An_empty_marker_still_names_a_package()
    {
        // The marker holds only white space, which trims to nothing, so a general name takes its
        // place. The content folder was not created, so Check is sure to have something to report.
        var program = Installed("  ");
        Assert.Contains("reinstall the Quiet Lantern package", ContentLocator.Check(Path.Combine(program, "content"), program));
    }
}
