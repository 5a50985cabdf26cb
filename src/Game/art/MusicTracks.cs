/*
 * Holds ten tunes as static data, each built from a resource name, a number, a melody string and a
 * chord string, some with a wave and a flag as well. Tokens are a pitch or chord name, a colon and
 * a length, and R stands where the melody has no pitch. In each track the melody lengths and the
 * chord lengths add up to the same total, 64 for all but Waiting, which has 32. Static
 * initialisers run from top to bottom, so the tracks must stay above the two lists that collect
 * them, or the lists would pick up nulls.
 */
namespace QuietLantern.Game.Art;

/// <summary>
/// The background music, as note data, under the resource names the game plays. Two are traditional
/// children's tunes (public domain); the others are our own melodies that carry the names of the tracks.
/// </summary>
public static class MusicTracks
{
    /// <summary>
    /// Each melody line adds up to 16 and its chords do too, so an edit to one string needs a
    /// matching edit to the other. The first line, 8 + 8, lies over C:4 Am:4 F:4 C:4. The wave and
    /// the flag are left out here, so their defaults apply.
    /// </summary>
    public static readonly MusicTrack BlueSkies = new("Bgm/Blue_Skies", 100,
        "E5:1 G5:1 A5:2 G5:1 E5:1 D5:2 C5:1 D5:1 E5:1 G5:1 E5:4 " +
        "A5:1 C6:1 A5:1 G5:1 E5:2 D5:2 C5:1 D5:1 E5:1 D5:1 C5:4 " +
        "G5:1 A5:1 C6:2 A5:1 G5:1 E5:2 D5:1 E5:1 G5:1 A5:1 G5:4 " +
        "E5:1 D5:1 C5:2 D5:1 E5:1 G5:2 A5:1 G5:1 E5:1 D5:1 C5:4",
        "C:4 Am:4 F:4 C:4 F:4 C:4 Dm:2 G:2 C:4 C:4 F:4 Am:4 G:4 F:4 C:4 G7:4 C:4");

    /// <summary>
    /// Halves must come out even within a group: C5:0.5 D5:0.5 E5:1 C5:1 G4:1 makes 4, the length
    /// of the first chord. R:1 counts as well, so D5:3 R:1 fills the four under G:4.
    /// </summary>
    public static readonly MusicTrack ClaudioTheWorm = new("Bgm/Claudio_The_Worm", 112,
        "C5:0.5 D5:0.5 E5:1 C5:1 G4:1 A4:0.5 C5:0.5 D5:1 C5:2 E5:0.5 F5:0.5 G5:1 E5:1 C5:1 D5:3 R:1 " +
        "C5:0.5 D5:0.5 E5:1 C5:1 G4:1 A4:0.5 C5:0.5 D5:1 C5:2 E5:0.5 G5:0.5 A5:1 G5:1 E5:1 C5:3 R:1 " +
        "F5:1 A5:1 G5:1 F5:1 E5:1 G5:1 C5:2 D5:1 F5:1 E5:1 D5:1 C5:1 A4:1 G4:2 " +
        "C5:0.5 D5:0.5 E5:1 G5:1 A5:1 G5:1 E5:1 D5:2 E5:1 D5:1 C5:1 D5:1 C5:4",
        "C:4 F:2 C:2 C:4 G:4 C:4 F:2 C:2 Am:2 G:2 C:4 F:4 C:4 Dm:4 G:4 C:2 F:2 C:2 G:2 G:4 C:4");

    /// <summary>
    /// Where a chord lasts 2, the change falls inside a melody group. In the second line A5:1 G5:1
    /// lies over Am:2 and E5:1 D5:1 over G:2.
    /// </summary>
    public static readonly MusicTrack GetOutside = new("Bgm/Get_Outside", 120,
        "G4:1 C5:1 E5:1 G5:1 A5:2 G5:2 E5:1 D5:1 C5:1 D5:1 E5:4 " +
        "G4:1 C5:1 E5:1 G5:1 A5:2 C6:2 A5:1 G5:1 E5:1 D5:1 C5:4 " +
        "A5:1 A5:1 G5:1 E5:1 G5:2 E5:2 D5:1 C5:1 D5:1 E5:1 G5:4 " +
        "A5:1 G5:1 E5:1 D5:1 C5:2 A4:2 C5:1 D5:1 E5:1 D5:1 C5:4",
        "C:4 F:4 C:4 C:4 C:4 F:4 Am:2 G:2 C:4 F:4 C:4 Dm:4 G:4 F:4 Am:4 Dm:2 G:2 C:4");

    /// <summary>"Mary Had a Little Lamb", traditional.</summary>
    public static readonly MusicTrack MaryHadALittleLamb = new("Bgm/Mary_Had_A_Little_Lamb_instrumental", 108,
        "E5:1 D5:1 C5:1 D5:1 E5:1 E5:1 E5:2 D5:1 D5:1 D5:2 E5:1 G5:1 G5:2 " +
        "E5:1 D5:1 C5:1 D5:1 E5:1 E5:1 E5:1 E5:1 D5:1 D5:1 E5:1 D5:1 C5:4 " +
        "E5:1 D5:1 C5:1 D5:1 E5:1 E5:1 E5:2 D5:1 D5:1 D5:2 E5:1 G5:1 G5:2 " +
        "E5:1 D5:1 C5:1 D5:1 E5:1 E5:1 E5:1 E5:1 D5:1 D5:1 E5:1 D5:1 C5:4",
        "C:4 C:4 G:4 C:4 C:4 C:4 G:4 C:4 C:4 C:4 G:4 C:4 C:4 C:4 G:4 C:4", Wave.Mallet);

    /// <summary>
    /// The chords start on Am and end on C, with Am:2 G:2 leading into the last C:4, under G4:1
    /// A4:1 C5:2. The rests after A4:3 and G4:3 complete groups of four, so dropping one would
    /// shift all later notes against the chords.
    /// </summary>
    public static readonly MusicTrack NeckPillow = new("Bgm/Neck_Pillow", 84,
        "E5:2 D5:1 C5:1 A4:3 R:1 C5:1 D5:1 E5:1 G5:1 E5:4 " +
        "D5:2 C5:1 A4:1 G4:3 R:1 A4:1 C5:1 D5:1 E5:1 D5:4 " +
        "E5:2 G5:1 A5:1 G5:3 E5:1 D5:1 E5:1 D5:1 C5:1 A4:4 " +
        "C5:2 D5:1 E5:1 D5:2 C5:1 A4:1 G4:1 A4:1 C5:2 C5:4",
        "Am:4 F:4 C:4 G:4 Am:4 F:4 C:4 G:4 F:4 C:4 Dm:4 Am:4 F:4 G:4 Am:2 G:2 C:4", Wave.Sine, false);

    /// <summary>"Old MacDonald Had a Farm", traditional.</summary>
    public static readonly MusicTrack OldMacDonald = new("Bgm/Old_MacDonald_Instrumental", 116,
        "G4:1 G4:1 G4:1 D4:1 E4:1 E4:1 D4:2 B4:1 B4:1 A4:1 A4:1 G4:3 D4:1 " +
        "G4:1 G4:1 G4:1 D4:1 E4:1 E4:1 D4:2 B4:1 B4:1 A4:1 A4:1 G4:4 " +
        "D4:0.5 D4:0.5 G4:1 G4:1 G4:1 D4:0.5 D4:0.5 G4:1 G4:2 " +
        "G4:0.5 G4:0.5 G4:1 G4:0.5 G4:0.5 G4:1 G4:0.5 G4:0.5 G4:0.5 G4:0.5 G4:1 G4:1 " +
        "G4:1 G4:1 G4:1 D4:1 E4:1 E4:1 D4:2 B4:1 B4:1 A4:1 A4:1 G4:4",
        "G:4 C:2 G:2 G:2 D:2 G:4 G:4 C:2 G:2 G:2 D:2 G:4 G:4 G:4 G:4 G:4 G:4 C:2 G:2 G:2 D:2 G:4", Wave.Mallet);

    /// <summary>
    /// Lengths of 1.5 are paired with 0.5 to get back onto whole counts: D5:1.5 E5:0.5 C5:2 makes 4
    /// over Dm:2 Am:2, and the chord changes just as C5 starts.
    /// </summary>
    public static readonly MusicTrack PuertoRicoMeLlama = new("Bgm/Puerto_Rico_Me_Llama", 104,
        "A4:0.5 C5:0.5 E5:1 E5:0.5 D5:0.5 C5:1 D5:1.5 E5:0.5 C5:2 A4:0.5 C5:0.5 E5:1 G5:1 F5:1 E5:3 R:1 " +
        "F5:0.5 E5:0.5 D5:1 D5:0.5 C5:0.5 B4:1 C5:1.5 D5:0.5 E5:2 A4:0.5 B4:0.5 C5:1 B4:1 G4:1 A4:3 R:1 " +
        "E5:1 A5:1 G5:1 E5:1 F5:1.5 E5:0.5 D5:2 D5:1 G5:1 F5:1 D5:1 E5:4 " +
        "C5:1 E5:1 D5:1 C5:1 B4:1.5 C5:0.5 D5:2 E5:1 D5:1 C5:1 B4:1 A4:4",
        "Am:4 Dm:2 Am:2 Am:4 E7:4 Dm:4 G:2 C:2 Dm:2 E7:2 Am:4 Am:4 Dm:4 G:4 C:4 F:4 E7:4 Dm:2 E7:2 Am:4", Wave.Reed);

    /// <summary>
    /// Long notes here run across chord changes. In the first line D5:4 starts at 10 and lasts to
    /// 14, while the chord moves from C to G7 at 12. Only the line as a whole adds up to 16, with
    /// R:2 closing it.
    /// </summary>
    public static readonly MusicTrack SwipesyCakewalk = new("Bgm/Swipesy_Cakewalk", 100,
        "E5:0.5 F5:0.5 G5:1 E5:0.5 C5:1 D5:0.5 E5:1 R:1 G5:0.5 A5:0.5 G5:0.5 E5:0.5 D5:1 C5:1 D5:4 R:2 " +
        "E5:0.5 F5:0.5 G5:1 E5:0.5 C5:1 D5:0.5 E5:1 R:1 A5:0.5 G5:0.5 E5:0.5 D5:0.5 C5:1 D5:1 C5:4 R:2 " +
        "A5:0.5 G5:0.5 A5:1 C6:1 A5:1 G5:0.5 E5:0.5 G5:1 E5:2 F5:0.5 E5:0.5 F5:1 A5:1 F5:1 E5:0.5 D5:0.5 E5:1 D5:2 " +
        "E5:0.5 F5:0.5 G5:1 E5:0.5 C5:1 D5:0.5 E5:1 G5:1 A5:0.5 G5:0.5 E5:0.5 D5:0.5 C5:1 D5:1 C5:4 R:2",
        "C:4 G7:4 C:4 G7:4 C:4 G7:4 G7:4 C:4 F:4 C:4 Dm:4 G7:4 C:4 G7:4 G7:4 C:4", Wave.Mallet);

    /// <summary>
    /// Stands outside the Play list and is reached through All or by this field. The closing F:2
    /// G:2 lies under G4:2 A4:1 C5:1, before the final C:4.
    /// </summary>
    public static readonly MusicTrack Title = new("Bgm/Title", 76,
        "E5:2 G5:2 A5:3 G5:1 E5:2 D5:1 C5:1 D5:4 " +
        "E5:2 G5:2 C6:3 A5:1 G5:2 E5:1 D5:1 E5:4 " +
        "A5:2 G5:1 E5:1 D5:2 C5:2 A4:2 C5:1 D5:1 E5:4 " +
        "G5:2 E5:1 D5:1 C5:2 A4:2 G4:2 A4:1 C5:1 C5:4",
        "C:4 Am:4 F:4 G:4 C:4 Am:4 F:4 C:4 F:4 C:4 Am:4 C:4 Dm:4 Am:4 F:2 G:2 C:4", Wave.Warm, false);

    /// <summary>
    /// Two lines of 16 against eight chords of 4, so this track is half as long in counts as the
    /// others. Like Title it is left out of Play.
    /// </summary>
    public static readonly MusicTrack Waiting = new("Bgm/Waiting", 90,
        "C5:1 E5:1 G5:2 A5:1 G5:1 E5:2 D5:1 E5:1 D5:1 C5:1 D5:4 " +
        "C5:1 E5:1 G5:2 A5:1 C6:1 A5:2 G5:1 E5:1 D5:1 E5:1 C5:4",
        "C:4 F:4 C:4 G:4 C:4 F:4 G:4 C:4", Wave.Bell, false);

    /// <summary>The eight play tracks, in the order the play window cycles through them.</summary>
    public static IReadOnlyList<MusicTrack> Play { get; } = new[]
    {
        BlueSkies, ClaudioTheWorm, GetOutside, MaryHadALittleLamb, NeckPillow, OldMacDonald, PuertoRicoMeLlama, SwipesyCakewalk,
    };

    /// <summary>
    /// Play comes first, so Title has index 8 and Waiting index 9. This must stay below Play: above
    /// it, Play would still be null and Concat would throw while the class initialises. ToArray
    /// fixes the contents once instead of running the query again on each read.
    /// </summary>
    public static IReadOnlyList<MusicTrack> All { get; } = Play.Concat(new[] { Title, Waiting }).ToArray();
}
