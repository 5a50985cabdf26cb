using QuietLantern.Desktop.Composition;

namespace QuietLantern.Desktop.Tests;

public sealed class ContentLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ql-locate-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void Walks_up_from_the_program_to_the_content_folder()
    {
        var content = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "package.json"), "{}");
        var bin = Directory.CreateDirectory(Path.Combine(_root, "src", "Desktop", "bin", "Release")).FullName;

        Assert.Equal(content, ContentLocator.Find("", bin));
        Assert.Equal("/elsewhere", ContentLocator.Find("/elsewhere", bin));
    }

    [Fact]
    public void A_content_folder_without_package_json_is_not_taken()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content"));
        Assert.Null(ContentLocator.Find("", _root));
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
        File.WriteAllText(Path.Combine(_root, "package.json"), "{}");
        foreach (var file in ContentLocator.RequiredFiles.Skip(1))
        {
            var message = ContentLocator.Check(_root);
            Assert.NotNull(message);
            Assert.Contains(Path.Combine(_root, file), message);
            Assert.Contains("./run", message);
            Assert.Contains("npm ci --ignore-scripts", message);
            // Supply it and the next one is named.
            var path = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }
        Assert.Null(ContentLocator.Check(_root));
    }
}
