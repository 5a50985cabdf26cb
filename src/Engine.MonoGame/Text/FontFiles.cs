namespace QuietLantern.Engine.MonoGame.Text;

/// <summary>
/// The bundled font files, relative to the content folder. Traditional first: where both families
/// have a character the traditional design wins; simplified-only forms (现, 说, 话) fall back to Hans.
/// </summary>
public static class FontFiles
{
    public static readonly string[] Regular =
    {
        "node_modules/@embedpdf/fonts-tc/fonts/NotoSansHant-Regular.otf",
        "node_modules/@embedpdf/fonts-sc/fonts/NotoSansHans-Regular.otf",
    };

    public static readonly string[] Bold =
    {
        "node_modules/@embedpdf/fonts-tc/fonts/NotoSansHant-Bold.otf",
        "node_modules/@embedpdf/fonts-sc/fonts/NotoSansHans-Bold.otf",
    };

    public static IEnumerable<string> All => Regular.Concat(Bold);
}
