using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Art;

/// <summary>
/// The country flags as packaged sprites "flags/" + lower-case ISO code, rendered from the flag-icons
/// package (4 × 3) when first asked for. A code without a flag file gives nothing.
/// </summary>
public static class Flag_Sprites
{
    public const string Folder = "flags/";
    public const int Width = 96, Height = 72;

    private sealed class Registered;

    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Services.Get<Registered>() is not null) return;
        runtime.Services.Set(new Registered());
        runtime.Resources.AddProvider((path, type) =>
        {
            if (type != typeof(Sprite) || !path.StartsWith(Folder, StringComparison.Ordinal)) return null;
            var files = runtime.Services.Get<ArtFiles>() ?? ArtFiles.Near(AppContext.BaseDirectory);
            if (files?.Flag(path[Folder.Length..]) is not { } file) return null;
            var texture = SvgPainter.Paint(file, Width, Height);
            return texture is null ? null : Sprite.Create(texture);
        });
    }
}
