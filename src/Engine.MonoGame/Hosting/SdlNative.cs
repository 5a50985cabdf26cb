using System.Runtime.InteropServices;

namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>
/// The two SDL calls MonoGame does not expose: text input on/off (which shows the input method's
/// candidate window) and the display's DPI. MonoGame has already loaded SDL, so opening it by its
/// soname finds that copy. Any failure leaves the defaults.
/// </summary>
internal static unsafe class SdlNative
{
    private static readonly delegate* unmanaged[Cdecl]<void> s_startTextInput;
    private static readonly delegate* unmanaged[Cdecl]<void> s_stopTextInput;
    private static readonly delegate* unmanaged[Cdecl]<int, float*, float*, float*, int> s_getDisplayDpi;

    static SdlNative()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlNative).Assembly, null, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "SDL_StartTextInput", out var start)) s_startTextInput = (delegate* unmanaged[Cdecl]<void>)start;
            if (NativeLibrary.TryGetExport(handle, "SDL_StopTextInput", out var stop)) s_stopTextInput = (delegate* unmanaged[Cdecl]<void>)stop;
            if (NativeLibrary.TryGetExport(handle, "SDL_GetDisplayDPI", out var dpi)) s_getDisplayDpi = (delegate* unmanaged[Cdecl]<int, float*, float*, float*, int>)dpi;
            break;
        }
    }

    public static void SetTextInput(bool active)
    {
        if (active) { if (s_startTextInput != null) s_startTextInput(); }
        else if (s_stopTextInput != null) s_stopTextInput();
    }

    /// <summary>Diagonal DPI of the first display, or null when SDL cannot tell.</summary>
    public static float? DisplayDpi()
    {
        if (s_getDisplayDpi == null) return null;
        float d, h, v;
        return s_getDisplayDpi(0, &d, &h, &v) == 0 && d > 0 ? d : null;
    }
}
