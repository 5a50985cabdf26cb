using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art;

/// <summary>
/// Makes the synthesised audio loadable as packaged resources: the music under its track names
/// ("Bgm/Title", "Bgm/Blue_Skies", …) and the effects under "Sound/" plus their name ("Sound/Click").
/// Music takes a moment to render and stays in memory once rendered: the tracks of the menu and the
/// result card are rendered on a background thread as soon as the resources are registered (the title
/// first), a level's track when its level is getting ready (<see cref="Prepare"/>); a load that comes
/// first waits for its own track only.
/// </summary>
public static class ArtResources
{
    public const string SoundFolder = "Sound/";

    private sealed class Registered(IReadOnlyDictionary<string, Lazy<AudioClip>> music)
    {
        public IReadOnlyDictionary<string, Lazy<AudioClip>> Music { get; } = music;
    }

    /// <summary>Adds the provider to the runtime's resources (once per runtime).</summary>
    public static void Register(EngineRuntime runtime, bool renderMusicNow = true)
    {
        if (runtime.Services.Get<Registered>() is not null) return;
        var music = MusicTracks.All.ToDictionary(t => t.Name,
            t => new Lazy<AudioClip>(() => MusicSynth.Render(t), LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);
        runtime.Services.Set(new Registered(music));
        runtime.Resources.AddProvider((path, type) => Provide(music, path, type));
        if (renderMusicNow)
            _ = Task.Run(() =>
            {
                foreach (var name in Start_Music) _ = music[name].Value;
            });
    }

    /// <summary>What start-up renders, in this order: the menu's music, then the result card's.</summary>
    public static readonly string[] Start_Music = { MusicTracks.Title.Name, MusicTracks.Waiting.Name };

    /// <summary>Starts rendering the track <paramref name="name"/> on a background thread, unless it is rendered or unknown.</summary>
    public static void Prepare(EngineRuntime runtime, string name)
    {
        if (runtime.Services.Get<Registered>()?.Music.TryGetValue(name, out var track) != true || track!.IsValueCreated) return;
        _ = Task.Run(() => track.Value);
    }

    /// <summary>True once the track <paramref name="name"/> has been rendered.</summary>
    public static bool Is_Rendered(EngineRuntime runtime, string name) =>
        runtime.Services.Get<Registered>()?.Music.TryGetValue(name, out var track) == true && track.IsValueCreated;

    private static object? Provide(IReadOnlyDictionary<string, Lazy<AudioClip>> music, string path, Type type)
    {
        if (type != typeof(AudioClip)) return null;
        if (music.TryGetValue(path, out var track)) return track.Value;
        if (path.StartsWith(SoundFolder, StringComparison.Ordinal) && SoundSynth.All.TryGetValue(path[SoundFolder.Length..], out var make))
            return make();
        return null;
    }
}
