/*
 * Plays a sequence of sound effects over looping music and shows the progress as a list. The
 * constructor prepares the clips and the music voice but starts nothing; Step starts the music,
 * plays the effects that have come due and redraws the list. _played is both the index of the next
 * effect and the number already started, so it drives playback and the colours alike.
 */
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Desktop.Screens;

/// <summary>
/// "sounds": plays every synthesised effect in turn, with the title music underneath, and lists them —
/// for listening, and for the test that records the audio device's output.
/// </summary>
internal sealed class SoundsScreen : IFrameSource
{
    private const float Interval = 0.6f;

    private readonly IHostWindow _window;
    private readonly IAudioDevice _audio;
    private readonly DrawList _list = new();
    private readonly PaintedImage _background = ShapePainter.VerticalGradient(4, 256, Palette.Night, "night");
    private readonly (string Name, AudioClip Clip)[] _effects;
    private readonly IAudioVoice _music;
    private float _time;
    private int _played;

    public SoundsScreen(IHostWindow window, IAudioDevice audio)
    {
        _window = window;
        _audio = audio;
        // Each effect's clip is obtained here, before the first frame, so Step only has to play
        // it.
        _effects = SoundSynth.All.Select(e => (e.Key, e.Value())).ToArray();
        _music = audio.CreateVoice();
        _music.Clip = MusicSynth.Render(MusicTracks.Title);
        _music.Loop = true;
        _music.Volume = 0.35f;
    }

    public DrawList Step(InputFrame input, float deltaSeconds)
    {
        // Time is still zero on the first Step, so the music begins together with the first
        // effect.
        if (_time == 0) _music.Play();
        _time += deltaSeconds;
        var due = (int)(_time / Interval);
        // Effects start at 0, 0.6, 1.2 seconds and so on. A loop rather than a single test lets a
        // long frame catch up: a first step of 1.5 seconds starts three at once. The length check
        // ends the sequence after the last effect.
        while (_played <= due && _played < _effects.Length)
            _audio.PlayOneShot(_effects[_played++].Clip, 0.9f, 1f);

        _list.Clear();
        _list.ClearColor = Palette.NightTop;
        var w = new DrawListWriter(_list);
        var unit = Math.Min(_window.Width / 720f, _window.Height / 1280f);
        w.Quad(_background.Texture, new ScreenRect(0, 0, _window.Width, _window.Height), Color4.White);
        w.Text("音效 · Sounds", 48 * unit, 40 * unit, 56 * unit, Palette.Gold, FontWeight.Bold);
        for (var i = 0; i < _effects.Length; i++)
        {
            var colour = i < _played ? Palette.Paper : Palette.Disabled;
            // The arrow marks the effect started last, and it stays on the final one when the
            // sequence is over.
            w.Text($"{(i == _played - 1 ? "▶ " : "   ")}{_effects[i].Name} ({_effects[i].Clip.Length:F2} s)", 64 * unit, (150 + i * 56) * unit, 32 * unit, colour);
        }
        w.Text($"♪ Bgm/Title {_music.Time:F1} s", 64 * unit, 1180 * unit, 28 * unit, Palette.Gold);
        return _list;
    }
}
