using System.Runtime.InteropServices;
using QuietLantern.Engine.MonoGame.Input;

namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>
/// The SDL calls MonoGame does not expose: text input on/off (which shows the input method's
/// candidate window), the display's DPI and a watch on mouse-button events. MonoGame has already loaded SDL, so opening it by its
/// soname finds that copy. Any failure leaves the defaults.
/// </summary>
internal static unsafe class SdlNative
{
    private static readonly delegate* unmanaged[Cdecl]<void> s_startTextInput;
    private static readonly delegate* unmanaged[Cdecl]<void> s_stopTextInput;
    private static readonly delegate* unmanaged[Cdecl]<int, float*, float*, float*, int> s_getDisplayDpi;
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void> s_addEventWatch;
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void> s_delEventWatch;

    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    /// <summary>Offset of <c>button</c> in SDL_MouseButtonEvent (after type, timestamp, windowID, which).</summary>
    private const int ButtonOffset = 16;

    static SdlNative()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlNative).Assembly, null, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "SDL_StartTextInput", out var start)) s_startTextInput = (delegate* unmanaged[Cdecl]<void>)start;
            if (NativeLibrary.TryGetExport(handle, "SDL_StopTextInput", out var stop)) s_stopTextInput = (delegate* unmanaged[Cdecl]<void>)stop;
            if (NativeLibrary.TryGetExport(handle, "SDL_GetDisplayDPI", out var dpi)) s_getDisplayDpi = (delegate* unmanaged[Cdecl]<int, float*, float*, float*, int>)dpi;
            if (NativeLibrary.TryGetExport(handle, "SDL_AddEventWatch", out var add) && NativeLibrary.TryGetExport(handle, "SDL_DelEventWatch", out var del))
            {
                s_addEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)add;
                s_delEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)del;
            }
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

    /// <summary>
    /// Reports every left-button press (true) and release (false) to <paramref name="edges"/> as SDL
    /// receives it; null when SDL offers no event watch. Disposing the result ends the watch.
    /// </summary>
    public static IDisposable? WatchLeftButton(ButtonEdges edges)
    {
        if (s_addEventWatch == null || s_delEventWatch == null) return null;
        var handle = GCHandle.Alloc(edges);
        s_addEventWatch(&OnEvent, GCHandle.ToIntPtr(handle));
        return new Watch(handle);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, byte* sdlEvent)
    {
        try
        {
            var type = *(uint*)sdlEvent;
            if ((type == MouseButtonDown || type == MouseButtonUp) && sdlEvent[ButtonOffset] == LeftButton
                && GCHandle.FromIntPtr(userData).Target is ButtonEdges edges)
                edges.Add(type == MouseButtonDown);
        }
        catch (Exception)
        {
            // Nothing may unwind into SDL; a lost edge only costs one click.
        }
        return 1;
    }

    private sealed class Watch : IDisposable
    {
        private GCHandle _handle;

        public Watch(GCHandle handle) => _handle = handle;

        public void Dispose()
        {
            if (!_handle.IsAllocated) return;
            s_delEventWatch(&OnEvent, GCHandle.ToIntPtr(_handle));
            _handle.Free();
        }
    }
}
