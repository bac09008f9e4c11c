/*
 * Keeps five pieces of music as text scores and turns each into a looping clip when it is first
 * wanted. Every score sits behind a Lazy, so MusicRenderer runs for it at most once and the scenes
 * share the finished clip. Prepare may start that work early on a worker thread; Theme, through
 * Menu or Driving, later reads the same Lazy and waits if the render is still going. Without
 * Prepare the first reader renders on its own thread. Both routes pass through GameAudio.Built,
 * which turns a failure into null.
 */
namespace ArkHauler.audio;

/// <summary>
/// The game's music, written as note data and rendered by the synthesizer once per run: the
/// menu's theme and a driving theme for each environment — a country romp for the green
/// countryside, a twangy western for the canyon at dusk, a dreamy marimba piece for the misted
/// wetland and a brisk highland jig for the snow. Each runs over a minute before it loops.
/// </summary>
public static class GameMusic
{
    private const string Four = "x...x...x...x...";
    /// <summary>
    /// A bar has sixteen steps, four to a beat, so this strikes steps 0, 2, 4 and on to 14. Steps
    /// 2, 6, 10 and 14 are the off-beats that the renderer plays late when a score has swing.
    /// </summary>
    private const string Eighths = "x.x.x.x.x.x.x.x.";
    /// <summary>
    /// An x hits at full strength and an o at 0.55 of it, so the odd steps fall as weaker strokes
    /// between the eighths: for the hat, gain 0.088 against 0.16.
    /// </summary>
    private const string Sixteens = "xoxoxoxoxoxoxoxo";

    /// <summary>
    /// Each chord name lasts one bar and melody lengths count eighths, so eight chords need 64
    /// eighths of tune, rests included. The renderer takes a note's start divided by 8 as its bar:
    /// one wrong length shifts all later notes of the section against the chords, and notes past
    /// the last bar are not played. Four sections of 8 bars at 104 beats a minute last 32 × 4 × 60
    /// / 104, about 73.8 seconds.
    /// </summary>
    private static readonly MusicScore MenuScore = new("menu theme", 104, [
        new("C G Am F C G F G",
            "E5:2 G5:2 C6:3 B5:1 D6:2 B5:2 G5:4 A5:2 C6:2 E6:3 D6:1 C6:2 A5:2 F5:4 G5:2 C6:2 E6:2 D6:1 C6:1 D6:2 B5:2 G5:2 A5:1 B5:1 C6:2 A5:2 F6:2 E6:1 D6:1 D6:6 -:2",
            LeadVoice.Brass, kick: "x.....x.x.......", arp: "0.1.2.1.0.1.2.1.", bass: "1.....1.5...1..."),
        new("Am Em F C Dm G C C",
            "C6:3 B5:1 A5:2 E5:2 G5:3 A5:1 B5:2 G5:2 A5:3 G5:1 F5:2 A5:2 G5:6 -:2 F5:2 A5:2 D6:2 C6:2 B5:2 D6:2 G6:2 F6:2 E6:3 D6:1 C6:2 G5:2 C6:6 -:2",
            LeadVoice.Whistle, arp: "0.1.2.3.2.1.0.1.", bass: "1...1...5...1.5."),
        new("C G Am F C G F G",
            "E5:2 G5:2 C6:3 B5:1 D6:2 B5:2 G5:4 A5:2 C6:2 E6:3 D6:1 C6:2 A5:2 F5:4 G5:2 C6:2 E6:2 D6:1 C6:1 D6:2 B5:2 G5:2 A5:1 B5:1 C6:2 A5:2 F6:2 E6:1 D6:1 D6:6 -:2",
            LeadVoice.Brass, kick: "x.....x.x.......", hat: Sixteens, arp: "0121012101210121", bass: "1.1.5.1.1.1.5.1.", doubled: true),
        new("F G Em Am Dm G C G",
            "A5:8 B5:8 G5:8 E5:8 F5:8 D6:4 B5:4 C6:8 D6:8",
            LeadVoice.Whistle, kick: "x.......x.......", snare: "........x.......", hat: "..x...x...x...x.", arp: "0.1.2.1.0.1.2.1.", bass: "1.......5......."),
    ], swing: 0.1f, seed: 11);

    /// <summary>
    /// Swing 0.28 plays the off-beat eighths late by 0.28 of a sixteenth: a beat at 116 a minute is
    /// 0.517 s, so about 36 ms. The echo is counted in beats too, here half of one or 0.259 s, and
    /// so follows a change of tempo. A snare of dots only is silent, except in a last bar where the
    /// section's fill replaces it.
    /// </summary>
    private static readonly MusicScore CountryScore = new("countryside theme", 116, [
        new("G C G D G C D G",
            "D5:2 B4:1 D5:1 G5:2 D5:2 E5:2 C5:1 E5:1 G5:3 E5:1 D5:1 C5:1 B4:2 A4:1 B4:1 G4:2 A4:2 B4:1 C5:1 D5:2 -:2 D5:2 B4:1 D5:1 G5:2 A5:2 G5:2 E5:1 G5:1 C6:2 B5:1 A5:1 G5:1 F#5:1 E5:1 D5:1 A4:2 F#5:2 G5:4 -:4",
            LeadVoice.Banjo, kick: "x.......x.......", snare: "....o.......o...", hat: "..x...x...x...x.", bass: "1...5...1...5..."),
        new("Em C G D Em C A7 D",
            "B4:2 E5:2 G5:2 F#5:1 E5:1 E5:3 D5:1 C5:2 E5:2 D5:2 B4:2 G4:2 B4:2 A4:3 B4:1 A4:2 F#4:2 G4:1 A4:1 B4:2 E5:2 G5:2 A5:3 G5:1 E5:2 C5:2 C#5:2 E5:2 G5:2 E5:2 F#5:4 D5:2 -:2",
            LeadVoice.Whistle, kick: "x.......x.......", snare: "....x.......x...", arp: "0.1.2.1.0.1.2.1.", bass: "1...5...1...5..."),
        new("G C G D G C D G",
            "D5:2 B4:1 D5:1 G5:2 D5:2 E5:2 C5:1 E5:1 G5:3 E5:1 D5:1 C5:1 B4:2 A4:1 B4:1 G4:2 A4:2 B4:1 C5:1 D5:2 -:2 D5:2 B4:1 D5:1 G5:2 A5:2 G5:2 E5:1 G5:1 C6:2 B5:1 A5:1 G5:1 F#5:1 E5:1 D5:1 A4:2 F#5:2 G5:4 -:4",
            LeadVoice.Banjo, kick: "x.......x.......", snare: "....x.......x...", hat: Eighths, arp: "0.1.2.1.0.1.2.1.", bass: "1.3.5.3.1.3.5.3.", doubled: true),
        new("C D Bm Em C D G G",
            "E5:8 F#5:8 D5:8 B4:8 E5:8 F#5:4 A5:4 G5:8 -:8",
            LeadVoice.Whistle, kick: "x...............", snare: "................", hat: "..x...x...x...x.", arp: "0120012001200120", bass: "1.......5......."),
    ], swing: 0.28f, delayBeats: 0.5f, reverb: 0.25f, padBrightness: 1100f, seed: 21);

    /// <summary>
    /// With toms on, the renderer adds a tom pattern to the bars of each section whose kick has an
    /// x, which here is all four. The last section repeats the opening melody with leadOctaveShift
    /// 1, twelve semitones higher, so the return stands out without new notes.
    /// </summary>
    private static readonly MusicScore CanyonScore = new("canyon theme", 92, [
        new("Dm Dm C C Bb Bb A A",
            "A4:3 D5:1 F5:2 E5:1 D5:1 A4:6 -:2 G4:3 C5:1 E5:2 D5:1 C5:1 G4:6 -:2 F4:2 Bb4:2 D5:2 C5:1 Bb4:1 A4:2 F4:2 D4:4 E4:2 A4:2 C#5:2 E5:2 A4:6 -:2",
            LeadVoice.Twang, kick: "x.......x.......", snare: "................", hat: "..o...o...o...o.", bass: "1.......5.......", pad: true),
        new("Dm F C Gm Dm Bb A A",
            "D5:2 F5:2 A5:3 G5:1 F5:2 C5:2 A4:4 E5:2 G5:2 C6:3 Bb5:1 A5:2 G5:2 D5:4 F5:3 E5:1 D5:2 A4:2 Bb4:2 D5:2 F5:2 D5:2 E5:3 D5:1 C#5:2 E5:2 A5:6 -:2",
            LeadVoice.Twang, kick: "x.....x.x.......", snare: "....o.......x...", hat: "x.o.x.o.x.o.x.o.", arp: "0.2.1.2.0.2.1.2.", bass: "1.....1.5.......", doubled: true),
        new("Gm Dm Bb A Gm Dm Bb A",
            "D5:8 A4:8 F5:8 E5:8 G5:8 F5:8 D5:8 C#5:8",
            LeadVoice.Whistle, kick: "x...............", snare: "................", hat: "..o...o...o...o.", arp: "0.1.2.1.0.1.2.1.", bass: "1.......1......."),
        new("Dm Dm C C Bb Bb A A",
            "A4:3 D5:1 F5:2 E5:1 D5:1 A4:6 -:2 G4:3 C5:1 E5:2 D5:1 C5:1 G4:6 -:2 F4:2 Bb4:2 D5:2 C5:1 Bb4:1 A4:2 F4:2 D4:4 E4:2 A4:2 C#5:2 E5:2 A4:6 -:2",
            LeadVoice.Twang, kick: "x.....x.x.......", snare: "....x.......x...", hat: "x.o.x.o.x.o.x.o.", arp: "0.2.1.2.0.2.1.2.", bass: "1.....1.5...1...", leadOctaveShift: 1),
    ], swing: 0.2f, delayBeats: 0.75f, reverb: 0.4f, padBrightness: 900f, toms: true, seed: 31);

    /// <summary>
    /// Arpeggio digits pick chord tones from 0 and wrap into the next octave: on a chord of three
    /// tones, 3 means tone 0 twelve semitones up, while a chord of four has a tone of its own for
    /// it. Digits can therefore stay the same across both kinds of chord. Swing 0 leaves the steps
    /// evenly spaced.
    /// </summary>
    private static readonly MusicScore WetlandScore = new("wetland theme", 84, [
        new("Fmaj7 G Em Am Fmaj7 G C C",
            "A5:1 C6:1 E6:2 C6:1 A5:1 G5:2 B5:1 D6:1 G5:2 A5:1 B5:1 D6:2 E6:2 D6:1 B5:1 G5:2 E5:2 A5:3 C6:1 E6:4 F6:2 E6:1 C6:1 A5:2 C6:2 B5:2 G5:1 B5:1 D6:2 G6:2 E6:3 D6:1 C6:2 G5:2 C6:6 -:2",
            LeadVoice.Marimba, kick: "x.........x.....", snare: "........o.......", hat: "..o...o...o...o.", arp: "0.1.2.3.2.1.0.1.", bass: "1.......5......."),
        new("Dm Am Bb F Dm Am G G",
            "F5:4 A5:2 D6:2 C6:4 E5:2 A5:2 D6:3 C6:1 Bb5:2 F5:2 A5:6 -:2 F5:2 A5:2 D6:2 F6:2 E6:4 C6:2 A5:2 B5:2 D6:2 G6:2 F#6:1 D6:1 G6:6 -:2",
            LeadVoice.Flute, kick: "x.........x.....", snare: "........o.......", hat: "o.o.o.o.o.o.o.o.", arp: "0.1.2.1.0.1.2.1.", bass: "1.......5...3..."),
        new("Fmaj7 G Em Am Fmaj7 G C C",
            "A5:1 C6:1 E6:2 C6:1 A5:1 G5:2 B5:1 D6:1 G5:2 A5:1 B5:1 D6:2 E6:2 D6:1 B5:1 G5:2 E5:2 A5:3 C6:1 E6:4 F6:2 E6:1 C6:1 A5:2 C6:2 B5:2 G5:1 B5:1 D6:2 G6:2 E6:3 D6:1 C6:2 G5:2 C6:6 -:2",
            LeadVoice.Marimba, kick: "x.....x...x.....", snare: "........x.......", hat: Sixteens, arp: "0123210101232101", bass: "1.......5...3...", doubled: true),
        new("Fmaj7 Em Dm C Bb F G G",
            "A5:8 G5:8 F5:8 E5:8 D5:8 C5:8 D5:8 B4:8",
            LeadVoice.Flute, kick: "................", snare: "................", hat: "..o.......o.....", arp: "0123012301230123", bass: "1..............."),
    ], swing: 0f, delayBeats: 0.75f, reverb: 0.5f, padBrightness: 1600f, seed: 41);

    /// <summary>
    /// Five sections of 8 bars at 128 beats a minute last 75 seconds. In the final one
    /// leadOctaveShift -1 drops the lead by twelve semitones and doubled adds a line twelve above
    /// it, so the double sounds at the written pitch with the whistle an octave below.
    /// </summary>
    private static readonly MusicScore SnowScore = new("highland theme", 128, [
        new("Am F C G Am F G G",
            "E5:1 A5:1 A5:1 B5:1 C6:1 B5:1 A5:1 E5:1 F5:1 A5:1 C6:1 A5:1 F5:2 E5:1 F5:1 G5:1 E5:1 C5:1 E5:1 G5:2 C6:2 B5:1 A5:1 G5:1 D5:1 B4:2 D5:2 E5:1 A5:1 A5:1 B5:1 C6:1 D6:1 E6:2 D6:1 C6:1 A5:1 C6:1 F6:2 E6:1 D6:1 B5:1 G5:1 D5:1 G5:1 B5:2 D6:2 B5:2 A5:2 G5:2 D5:2",
            LeadVoice.Flute, kick: "x.......x.......", hat: Eighths, arp: "0.1.2.1.0.1.2.1.", bass: "1.1.1.1.1.1.1.1."),
        new("F G Am Am F G E E",
            "A5:3 C6:1 A5:2 F5:2 B5:3 D6:1 B5:2 G5:2 C6:2 B5:1 A5:1 E6:4 E6:2 D6:1 C6:1 A5:4 F5:2 A5:2 C6:2 F6:2 G6:2 F6:1 E6:1 D6:2 B5:2 G#5:2 B5:2 E6:2 D6:2 B5:4 G#5:2 E5:2",
            LeadVoice.Flute, kick: "x...x...x...x...", hat: Eighths, arp: "0120012001200120", bass: "1.1.1.1.5.5.5.5.", doubled: true),
        new("Dm Am F G Dm Am E E",
            "A5:8 E5:8 F5:8 G5:8 F5:8 E5:8 G#5:8 B5:8",
            LeadVoice.Whistle, kick: "x...............", snare: "................", hat: "..x...x...x...x.", arp: "0121012101210121", bass: "1.......5......."),
        new("Am F C G Am F G G",
            "E5:1 A5:1 A5:1 B5:1 C6:1 B5:1 A5:1 E5:1 F5:1 A5:1 C6:1 A5:1 F5:2 E5:1 F5:1 G5:1 E5:1 C5:1 E5:1 G5:2 C6:2 B5:1 A5:1 G5:1 D5:1 B4:2 D5:2 E5:1 A5:1 A5:1 B5:1 C6:1 D6:1 E6:2 D6:1 C6:1 A5:1 C6:1 F6:2 E6:1 D6:1 B5:1 G5:1 D5:1 G5:1 B5:2 D6:2 B5:2 A5:2 G5:2 D5:2",
            LeadVoice.Flute, kick: "x...x...x...x...", hat: Sixteens, arp: "0121012101210121", bass: "1.1.1.1.1.1.1.1.", doubled: true),
        new("F G Am Am F G E E",
            "A5:3 C6:1 A5:2 F5:2 B5:3 D6:1 B5:2 G5:2 C6:2 B5:1 A5:1 E6:4 E6:2 D6:1 C6:1 A5:4 F5:2 A5:2 C6:2 F6:2 G6:2 F6:1 E6:1 D6:2 B5:2 G#5:2 B5:2 E6:2 D6:2 B5:4 G#5:2 E5:2",
            LeadVoice.Whistle, kick: "x...x...x...x...", hat: Eighths, arp: "0.1.2.1.0.1.2.1.", bass: "1.1.1.1.5.5.5.5.", leadOctaveShift: -1, doubled: true),
    ], swing: 0f, delayBeats: 0.5f, reverb: 0.35f, padBrightness: 1300f, toms: true, seed: 51);

    /// <summary>
    /// The default Lazy mode lets one thread render while others asking for the clip wait. It also
    /// keeps an exception, so a failed render is not tried again and later reads fail at once.
    /// </summary>
    private static readonly Lazy<AudioClip> _menu = new(() => MusicRenderer.Render(MenuScore));
    /// <summary>
    /// The position is the environment number less one. This order must agree with the cases in
    /// Score, or the notes and the clip of a theme would differ.
    /// </summary>
    private static readonly Lazy<AudioClip>[] _driving =
    [
        new(() => MusicRenderer.Render(CountryScore)),
        new(() => MusicRenderer.Render(CanyonScore)),
        new(() => MusicRenderer.Render(WetlandScore)),
        new(() => MusicRenderer.Render(SnowScore)),
    ];

    /// <summary>Starts making theme <paramref name="theme"/> (0 the menu's, 1..4 an environment's) on a
    /// worker thread, so the scene that plays it does not wait for it on its first frame. Making
    /// one leaves tens of megabytes of scratch behind in the middle of a level's build: it is given
    /// back at once (when loading does so), so the rest of the build does not pile up on top of it.</summary>
    public static void Prepare(int theme)
    {
        // This choice has to match Theme's, or the wrong clip would be made ahead. Theme 3 gives
        // index 2, the wetland; 9 or -1 falls back to index 0, the countryside.
        var lazy = theme == 0 ? _menu : _driving[theme is >= 1 and <= 4 ? theme - 1 : 0];
        // Only a finished clip counts as created. A call during a render queues another task, but
        // that one waits on the same Lazy and does not render again.
        if (lazy.IsValueCreated)
            return;
        // Read on the calling thread, so the worker's cleanup goes to the engine that was current
        // when the theme was requested.
        var engine = Engine.Current;
        // Nobody awaits the task; its result reaches the game through the Lazy.
        Task.Run(() =>
        {
            // A failed render gives null and skips the collection; so does a missing engine.
            if (GameAudio.Built(lazy) != null)
                engine?.Scenes.CollectBuildGarbage();
        });
    }

    /// <summary>The notes of theme <paramref name="theme"/> (0 the menu's, 1..4 an environment's).</summary>
    internal static MusicScore Score(int theme) => theme switch
    {
        0 => MenuScore,
        2 => CanyonScore,
        3 => WetlandScore,
        4 => SnowScore,
        _ => CountryScore,
    };

    /// <summary>Theme <paramref name="theme"/>: 0 the menu's, 1..4 an environment's.</summary>
    public static AudioClip? Theme(int theme) => theme == 0 ? Menu : Driving(theme);

    /// <summary>The menu's theme (null when it could not be made).</summary>
    public static AudioClip? Menu => GameAudio.Built(_menu);

    /// <summary>The driving theme of environment <paramref name="env"/> (1..4); the first for any other number.</summary>
    public static AudioClip? Driving(int env) => GameAudio.Built(_driving[env is >= 1 and <= 4 ? env - 1 : 0]);
}
