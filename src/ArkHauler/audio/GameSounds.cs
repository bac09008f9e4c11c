/*
 * Synthesises the short effects of the game by layering bells, saws, noise and drums at chosen
 * times in one sample buffer, which Clip then turns into an audio clip. Each recipe waits in a
 * Lazy until its property is first read, and that read does the work on the calling thread. Beep
 * and TwoTone hold the recipes that several sounds share. The properties go through
 * GameAudio.Built, so callers get the shared clip or null. A layer has to end inside its buffer's
 * length, so moving or lengthening one may mean a longer buffer.
 */
using static ArkHauler.audio.SoundKit;

namespace ArkHauler.audio;

/// <summary>
/// The game's event sounds, made by the synthesizer once per run (clips are assets shared by
/// every scene): checkpoint and gate chimes, the cage door, the air-time bonus, the countdown,
/// the win and lose jingles and the interface sounds. A clip that fails to build is left out
/// (the cue then plays nothing) and logged once by <see cref="GameAudio"/>.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Notes are numbered in semitones, so 95 - 88 = 7 is the fifth. The second bell ends at 0.09 +
    /// 1.1 = 1.19 s, inside the 1.3 s buffer.
    /// </summary>
    private static readonly Lazy<AudioClip> _checkpoint = new(() =>
    {
        // Two bright bell notes a fifth apart: passed.
        var s = Buffer(1.3f);
        Bell(s, 0, Midi(88), 0.9f, 0.5f);
        Bell(s, 0.09f, Midi(95), 1.1f, 0.45f);
        return Clip("checkpoint chime", s, 0.55f);
    });

    private static readonly Lazy<AudioClip> _gate = new(() =>
    {
        // A latch's clunk, the motor's short whirr, then a rising three-note chime.
        var s = Buffer(1.6f);
        Tom(s, 0, 90f, 0.8f);
        Snare(s, 0, 0.25f, 3, 240f);
        // The sweep runs from 0.05 to 0.5 s, so the first two chimes start over it and join motor
        // and bells.
        Sweep(s, 0.05f, 0.45f, 300f, 900f, 0.35f, 5, 0.3f);
        Bell(s, 0.25f, Midi(79), 0.8f, 0.35f, 0.6f);
        Bell(s, 0.36f, Midi(83), 0.8f, 0.35f, 0.6f);
        // The last bell ends at 0.47 + 1.1 = 1.57 s, which sets the buffer's 1.6 s.
        Bell(s, 0.47f, Midi(86), 1.1f, 0.4f, 0.6f);
        return Clip("gate chime", s, 0.6f);
    });

    private static readonly Lazy<AudioClip> _cage = new(() =>
    {
        // The hinge's creak, then bars clanging shut: inharmonic metal partials.
        var s = Buffer(1.2f);
        var phase = 0.0;
        var creak = (int)(0.32f * Rate);
        float soft = 0, softer = 0;
        for (var i = 0; i < creak; i++)
        {
            var t = (float)i / Rate;
            // Phase is summed in cycles because the pitch keeps moving: it climbs from 420 to 580
            // Hz with a 40 Hz wobble 23 times a second. Multiplying the current pitch by t would
            // bend it wrongly.
            phase += (420f + 160f * t / 0.32f + 40f * MathF.Sin(MathF.Tau * 23f * t)) / Rate;
            var p = (float)(phase - Math.Floor(phase));
            // A thin, scraping tone made of short pulses, rounded so it creaks rather than buzzes.
            var pulse = p < 0.12f ? 1f : -0.14f;
            // Two smoothing steps in a row each go a quarter of the way to their input: from rest,
            // a pulse of 1 gives 0.25, then 0.0625.
            soft += (pulse - soft) * 0.25f;
            softer += (soft - softer) * 0.25f;
            // The half sine is 0 at both ends and 1 at 0.16 s, so the creak starts and stops
            // without a click.
            s[i] += 0.3f * softer * MathF.Sin(MathF.PI * t / 0.32f);
        }
        ReadOnlySpan<float> metal = [523f, 1187f, 1721f, 2437f, 3119f];
        // The clang starts 0.02 s before the creak ends, and both are added where they overlap.
        var at = (int)(0.3f * Rate);
        for (var i = 0; at + i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0f;
            // Higher partials are weaker and die sooner: 523 Hz has level 1 and decay rate 5, 3119
            // Hz a fifth of that level and rate 21.
            for (var k = 0; k < metal.Length; k++)
                v += MathF.Sin(MathF.Tau * metal[k] * t) * MathF.Exp(-t * (5f + 4f * k)) / (k + 1);
            // Attack counts from the clang's start, Release from the buffer's; hence i in one and
            // at + i in the other.
            s[at + i] += 0.6f * v * Attack(i, 0.001f) * Release(at + i, s.Length, 0.05f);
        }
        Kick(s, 0.3f, 0.5f);
        return Clip("cage door", s, 0.6f);
    });

    private static readonly Lazy<AudioClip> _airBonus = new(() =>
    {
        // A quick sparkling run up the major pentatonic.
        var s = Buffer(1.2f);
        int[] run = [72, 74, 76, 79, 81, 84, 86, 88];
        for (var k = 0; k < run.Length; k++)
        {
            Bell(s, k * 0.045f, Midi(run[k]), 0.5f, 0.25f, 0.8f);
            Soft(s, k * 0.045f, Midi(run[k] + 12), 0.04f, 0.08f, attack: 0.003f, decay: 20f, triangle: true);
        }
        // The closing bell takes the next slot after the run, 8 × 0.045 = 0.36 s, and ends at 1.16
        // s.
        Bell(s, run.Length * 0.045f, Midi(91), 0.8f, 0.3f);
        return Clip("air-time bonus", s, 0.5f);
    });

    private static AudioClip Beep(string name, int note, float seconds, float gain)
    {
        // The bell outlasts the tone by 0.2 s; the other 0.1 s is spare. A 0.2 s beep thus gets a
        // 0.5 s buffer.
        var s = Buffer(seconds + 0.3f);
        Soft(s, 0, Midi(note), seconds, gain, attack: 0.004f, decay: 3f, vibrato: 0);
        Soft(s, 0, Midi(note + 12), seconds, gain * 0.3f, attack: 0.004f, decay: 6f, triangle: true, vibrato: 0);
        Bell(s, 0, Midi(note + 12), seconds + 0.2f, gain * 0.35f, 0.4f);
        return Clip(name, s, 0.5f);
    }

    /// <summary>
    /// The three counts share one pitch, so the higher "go" stands out.
    /// </summary>
    private static readonly Lazy<AudioClip> _three = new(() => Beep("three", 69, 0.2f, 0.6f));
    private static readonly Lazy<AudioClip> _two = new(() => Beep("two", 69, 0.2f, 0.6f));
    private static readonly Lazy<AudioClip> _one = new(() => Beep("one", 69, 0.2f, 0.6f));

    private static readonly Lazy<AudioClip> _go = new(() =>
    {
        var s = Buffer(1.1f);
        // The lowest note is an octave above the counts' 69; with 88 and 93 it makes an open fifth
        // and octave.
        foreach (var n in new[] { 81, 88, 93 })
            Saws(s, 0, Midi(n), 0.45f, 0.3f, 0.01f, 0.35f, 3500f, vibrato: 0.004f);
        Bell(s, 0, Midi(93), 1f, 0.3f);
        return Clip("go", s, 0.6f);
    });

    private static readonly Lazy<AudioClip> _win = new(() =>
    {
        // A brass fanfare in C: pick-up triplet, then the tonic chord held over a drum roll.
        var s = Buffer(3.4f);
        // Times and lengths in the tune are in beats of 0.16 s, so the last note starts at 6 ×
        // 0.16 = 0.96 s. The factor 0.9 below shortens the notes to keep repeated attacks apart.
        var beat = 0.16f;
        (int note, float at, float len)[] tune = [(67, 0, 1), (72, 1, 1), (76, 2, 1), (79, 3, 2), (76, 5, 1), (79, 6, 6)];
        foreach (var (note, at, len) in tune)
        {
            Saws(s, at * beat, Midi(note), len * beat * 0.9f, 0.35f, 0.015f, 0.25f, 4200f, vibrato: 0.006f);
            Saws(s, at * beat, Midi(note - 12), len * beat * 0.9f, 0.18f, 0.02f, 0.25f, 2200f);
        }
        foreach (var n in new[] { 60, 64, 67, 72 })
            Saws(s, 6 * beat, Midi(n), 1.7f, 0.16f, 0.05f, 0.7f, 2600f, vibrato: 0.004f);
        // Ten strokes swell from gain 0.12 to 0.30 between 0.96 and 1.59 s, each with its own
        // seed; the 0.5 stroke at 1.71 s closes the roll.
        for (var k = 0; k < 10; k++)
            Snare(s, 6 * beat + k * 0.07f, 0.12f + 0.02f * k, 11 + k);
        Kick(s, 0, 0.6f);
        Kick(s, 3 * beat, 0.6f);
        Kick(s, 6 * beat, 0.8f);
        Snare(s, 6 * beat + 0.75f, 0.5f, 31);
        Bell(s, 6 * beat, Midi(84), 2.2f, 0.25f);
        return Clip("win jingle", s, 0.7f);
    });

    private static readonly Lazy<AudioClip> _lose = new(() =>
    {
        // A sagging trombone line down to the minor: wah, wah, wah, waaah.
        var s = Buffer(2.8f);
        (int note, float at, float len)[] tune = [(67, 0, 0.36f), (66, 0.42f, 0.36f), (65, 0.84f, 0.36f), (64, 1.26f, 1.1f)];
        // Unlike the win tune, these times are seconds.
        foreach (var (note, at, len) in tune)
        {
            // The test on 64 finds the last, long note and gives it the wide vibrato; a new final
            // pitch must change it too.
            Saws(s, at, Midi(note - 12), len, 0.4f, 0.04f, 0.3f, 1400f, vibrato: note == 64 ? 0.018f : 0.004f);
            Saws(s, at, Midi(note - 24), len, 0.2f, 0.05f, 0.3f, 700f);
        }
        Tom(s, 1.26f, 70f, 0.4f);
        return Clip("lose jingle", s, 0.65f);
    });

    private static readonly Lazy<AudioClip> _click = new(() =>
    {
        var s = Buffer(0.09f);
        Soft(s, 0, 1500f, 0.01f, 0.5f, attack: 0.0008f, decay: 90f, vibrato: 0);
        Soft(s, 0, 3000f, 0.005f, 0.2f, attack: 0.0005f, decay: 200f, vibrato: 0);
        Hat(s, 0, 0.15f, 41, 0.01f);
        return Clip("click", s, 0.45f);
    });

    /// <summary>
    /// The order of the notes gives the meaning: 79 to 86 rises a fifth, 79 to 72 falls one. The
    /// second starts at 0.07 s while the first still rings.
    /// </summary>
    private static AudioClip TwoTone(string name, int first, int second, float gain)
    {
        var s = Buffer(0.5f);
        Bell(s, 0, Midi(first), 0.25f, gain, 0.5f);
        Bell(s, 0.07f, Midi(second), 0.4f, gain, 0.5f);
        return Clip(name, s, 0.45f);
    }

    private static readonly Lazy<AudioClip> _start = new(() => TwoTone("start", 79, 86, 0.5f));
    private static readonly Lazy<AudioClip> _career = new(() => TwoTone("confirm", 76, 83, 0.5f));
    private static readonly Lazy<AudioClip> _back = new(() => TwoTone("back", 79, 72, 0.45f));

    private static readonly Lazy<AudioClip> _whoosh = new(() =>
    {
        var s = Buffer(0.4f);
        Sweep(s, 0, 0.38f, 500f, 2600f, 0.6f, 43, 0.4f);
        return Clip("whoosh", s, 0.4f);
    });

    /// <summary>
    /// These are read when a scene's sound players are set up, so the synthesis happens then, not
    /// at the first cue.
    /// </summary>
    public static AudioClip? Checkpoint => GameAudio.Built(_checkpoint);
    public static AudioClip? Gate => GameAudio.Built(_gate);
    public static AudioClip? CageDoor => GameAudio.Built(_cage);
    public static AudioClip? AirBonus => GameAudio.Built(_airBonus);
    public static AudioClip? Three => GameAudio.Built(_three);
    public static AudioClip? Two => GameAudio.Built(_two);
    public static AudioClip? One => GameAudio.Built(_one);
    public static AudioClip? Go => GameAudio.Built(_go);
    public static AudioClip? WinJingle => GameAudio.Built(_win);
    public static AudioClip? LoseJingle => GameAudio.Built(_lose);
    public static AudioClip? Click => GameAudio.Built(_click);
    public static AudioClip? StartGame => GameAudio.Built(_start);
    public static AudioClip? Confirm => GameAudio.Built(_career);
    public static AudioClip? Back => GameAudio.Built(_back);
    public static AudioClip? Whoosh => GameAudio.Built(_whoosh);
}
