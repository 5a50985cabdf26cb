/*
 * Checks how screens are found by reflection and created by name. First and Second below share the
 * name "twin" on purpose, so a scan of this test assembly has to fail, while the catalog from
 * ForGame still has to work.
 */
using QuietLantern.Desktop.Composition;
using QuietLantern.Game.Scene;

namespace QuietLantern.Desktop.Tests;

public class ScreenCatalogTests
{
    private sealed class First : IScreen
    {
        public string Name => "twin";
        public void Build(ScreenContext context) { }
    }

    private sealed class Second : IScreen
    {
        public string Name => "twin";
        public void Build(ScreenContext context) { }
    }

    [Fact]
    public void The_game_catalog_finds_its_screens_by_reflection()
    {
        var catalog = ScreenCatalog.ForGame();
        Assert.Contains("art", catalog.Names);
        var a = catalog.Create("art");
        Assert.NotNull(a);
        Assert.NotSame(a, catalog.Create("art")); // a fresh screen for every run
        Assert.Null(catalog.Create("no-such-screen"));
    }

    [Fact]
    public void Two_screens_with_one_name_are_reported_with_both_classes()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ScreenCatalog.FromAssemblies(typeof(ScreenCatalogTests).Assembly));
        Assert.Contains(nameof(First), e.Message);
        Assert.Contains(nameof(Second), e.Message);
    }

    [Fact]
    public void Built_in_screens_join_the_game_screens()
    {
        var screens = new ScreenFactory(ScreenCatalog.ForGame());
        Assert.True(screens.Exists("hello") && screens.Exists("scroll") && screens.Exists("art"));
        // Names are matched by exact case, so "hello" exists and "Hello" does not.
        Assert.False(screens.Exists("Hello"));
        // The comparison goes position by position, so Names itself must already come in ordinal
        // order.
        Assert.Equal(screens.Names.Order(StringComparer.Ordinal), screens.Names);
    }
}
