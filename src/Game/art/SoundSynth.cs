using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art;

/// <summary>The game's sound effects, made from a few soft notes each.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private static float F(string note) => Synth.Frequency(note);

    /// <summary>A short soft tap for buttons.</summary>
    public static AudioClip Click()
    {
        var s = new Synth(0.09f, SampleRate);
        s.Note(0, 0.01f, 1350, Wave.Sine, new Envelope(0.001f, 0.045f, 0, 0.02f), 0.55f, 900);
        s.Note(0, 0.005f, 2700, Wave.Sine, new Envelope(0.0005f, 0.012f, 0, 0.01f), 0.12f);
        return s.ToClip("Click");
    }

    /// <summary>A low two-note "uh-oh" that is clearly a refusal without being a buzzer.</summary>
    public static AudioClip Error()
    {
        var s = new Synth(0.42f, SampleRate);
        s.Note(0.00f, 0.09f, F("E4"), Wave.Triangle, Envelope.Soft, 0.5f);
        s.Note(0.13f, 0.16f, F("C4"), Wave.Triangle, Envelope.Soft, 0.5f, F("B3"));
        return s.ToClip("Error");
    }

    /// <summary>A star appears: a quick rising sparkle.</summary>
    public static AudioClip StarIn()
    {
        var s = new Synth(0.7f, SampleRate);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (var i = 0; i < notes.Length; i++)
            s.Note(i * 0.05f, 0.05f, F(notes[i]), Wave.Bell, new Envelope(0.002f, 0.3f, 0, 0.2f), 0.3f);
        return s.ToClip("StarIn");
    }

    /// <summary>A star is lost: the sparkle falling and fading.</summary>
    public static AudioClip StarOut()
    {
        var s = new Synth(0.7f, SampleRate);
        string[] notes = { "G6", "E6", "C6", "G5" };
        for (var i = 0; i < notes.Length; i++)
            s.Note(i * 0.07f, 0.05f, F(notes[i]), Wave.Bell, new Envelope(0.002f, 0.25f, 0, 0.15f), 0.26f - i * 0.04f);
        return s.ToClip("StarOut");
    }

    /// <summary>A hint places a tile: a warm chime with a shimmer.</summary>
    public static AudioClip Hint()
    {
        var s = new Synth(0.9f, SampleRate);
        s.Note(0, 0.1f, F("A5"), Wave.Bell, new Envelope(0.003f, 0.5f, 0, 0.25f), 0.35f, 0, 0.004f);
        s.Note(0.08f, 0.1f, F("E6"), Wave.Bell, new Envelope(0.003f, 0.5f, 0, 0.25f), 0.28f, 0, 0.004f);
        s.Noise(0, 0.2f, new Envelope(0.05f, 0.2f, 0, 0.2f), 0.04f, 7, 0.6f);
        return s.ToClip("Hint");
    }

    /// <summary>No hints left: two dull mallet notes.</summary>
    public static AudioClip NoHints()
    {
        var s = new Synth(0.45f, SampleRate);
        s.Note(0, 0.05f, F("D4"), Wave.Mallet, Envelope.Pluck, 0.5f);
        s.Note(0.14f, 0.05f, F("D4"), Wave.Mallet, Envelope.Pluck, 0.4f);
        return s.ToClip("NoHints");
    }

    /// <summary>Hints granted: a coin-like rising pair.</summary>
    public static AudioClip GetHints()
    {
        var s = new Synth(0.6f, SampleRate);
        s.Note(0, 0.06f, F("B5"), Wave.Bell, new Envelope(0.002f, 0.2f, 0.2f, 0.1f), 0.3f);
        s.Note(0.08f, 0.2f, F("E6"), Wave.Bell, new Envelope(0.002f, 0.3f, 0.2f, 0.2f), 0.32f);
        return s.ToClip("GetHints");
    }

    /// <summary>"Ready": a calm marimba fifth.</summary>
    public static AudioClip Ready()
    {
        var s = new Synth(0.8f, SampleRate);
        s.Note(0, 0.1f, F("G4"), Wave.Mallet, new Envelope(0.003f, 0.5f, 0, 0.2f), 0.4f);
        s.Note(0, 0.1f, F("D5"), Wave.Mallet, new Envelope(0.003f, 0.5f, 0, 0.2f), 0.3f);
        return s.ToClip("Ready");
    }

    /// <summary>"Go": a brighter chord an octave up.</summary>
    public static AudioClip Go()
    {
        var s = new Synth(0.9f, SampleRate);
        foreach (var n in new[] { "C5", "G5", "C6" })
            s.Note(0, 0.18f, F(n), Wave.Mallet, new Envelope(0.003f, 0.5f, 0.1f, 0.25f), 0.28f);
        s.Note(0, 0.18f, F("E6"), Wave.Bell, new Envelope(0.003f, 0.4f, 0, 0.2f), 0.15f);
        return s.ToClip("Go");
    }

    /// <summary>Every word found: a rising arpeggio settling on a held chord.</summary>
    public static AudioClip MissionComplete()
    {
        var s = new Synth(2.2f, SampleRate);
        string[] run = { "C5", "E5", "G5", "C6", "E6" };
        for (var i = 0; i < run.Length; i++)
            s.Note(i * 0.08f, 0.08f, F(run[i]), Wave.Bell, new Envelope(0.002f, 0.35f, 0, 0.2f), 0.3f);
        foreach (var n in new[] { "C4", "G4", "C5", "E5", "G5" })
            s.Note(0.42f, 0.9f, F(n), Wave.Warm, new Envelope(0.03f, 0.4f, 0.55f, 0.6f), 0.16f, 0, 0.003f);
        return s.ToClip("MissionComplete");
    }

    /// <summary>The result fanfare: soft brass pickups into a long major chord.</summary>
    public static AudioClip Fanfare()
    {
        var s = new Synth(2.8f, SampleRate);
        var env = new Envelope(0.02f, 0.08f, 0.7f, 0.08f);
        s.Note(0.00f, 0.10f, F("G4"), Wave.Reed, env, 0.35f);
        s.Note(0.14f, 0.10f, F("G4"), Wave.Reed, env, 0.35f);
        s.Note(0.28f, 0.10f, F("G4"), Wave.Reed, env, 0.35f);
        s.Note(0.42f, 0.35f, F("C5"), Wave.Reed, env, 0.4f);
        s.Note(0.84f, 0.12f, F("E5"), Wave.Reed, env, 0.35f);
        s.Note(1.00f, 0.12f, F("D5"), Wave.Reed, env, 0.35f);
        foreach (var n in new[] { "C4", "E4", "G4", "C5", "E5" })
            s.Note(1.16f, 0.9f, F(n), Wave.Reed, new Envelope(0.03f, 0.3f, 0.6f, 0.6f), 0.14f, 0, 0.004f);
        s.Note(1.16f, 0.3f, F("C6"), Wave.Bell, new Envelope(0.002f, 0.8f, 0, 0.3f), 0.15f);
        return s.ToClip("Fanfare");
    }

    /// <summary>The result screen's star counter tick.</summary>
    public static AudioClip StarTick()
    {
        var s = new Synth(0.3f, SampleRate);
        s.Note(0, 0.03f, F("E6"), Wave.Bell, new Envelope(0.002f, 0.15f, 0, 0.1f), 0.35f);
        return s.ToClip("StarTick");
    }

    /// <summary>A window opens: a light upward pair.</summary>
    public static AudioClip Show()
    {
        var s = new Synth(0.3f, SampleRate);
        s.Note(0, 0.03f, F("C5"), Wave.Sine, new Envelope(0.004f, 0.1f, 0, 0.06f), 0.3f);
        s.Note(0.05f, 0.05f, F("G5"), Wave.Sine, new Envelope(0.004f, 0.12f, 0, 0.08f), 0.3f);
        return s.ToClip("Show");
    }

    /// <summary>A locked level is pressed: a soft low knock.</summary>
    public static AudioClip Block()
    {
        var s = new Synth(0.25f, SampleRate);
        s.Note(0, 0.02f, 180, Wave.Sine, new Envelope(0.002f, 0.12f, 0, 0.05f), 0.7f, 120);
        return s.ToClip("Block");
    }

    /// <summary>Every effect by name, for a resources registry.</summary>
    public static IReadOnlyDictionary<string, Func<AudioClip>> All { get; } = new Dictionary<string, Func<AudioClip>>
    {
        ["Click"] = Click, ["Error"] = Error, ["StarIn"] = StarIn, ["StarOut"] = StarOut, ["Hint"] = Hint,
        ["NoHints"] = NoHints, ["GetHints"] = GetHints, ["Ready"] = Ready, ["Go"] = Go,
        ["MissionComplete"] = MissionComplete, ["Fanfare"] = Fanfare, ["StarTick"] = StarTick, ["Show"] = Show,
        ["Block"] = Block,
    };
}
