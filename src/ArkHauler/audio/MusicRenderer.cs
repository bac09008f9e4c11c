using static ArkHauler.audio.SoundKit;

namespace ArkHauler.audio;

/// <summary>
/// Plays a <see cref="MusicScore"/> with the synthesizer into a stereo clip: lead line (and its
/// octave double), pad chords spread left and right, bass, arpeggio and drums, through a
/// ping-pong echo and a small room. The tune is rendered once through plus a tail, and the tail
/// (echoes and releases of the last bars) is laid over the start, so the clip loops as if the
/// band played on: no gap and no click at the seam.
/// </summary>
internal static class MusicRenderer
{
    private const float TailSeconds = 4f;

    public static AudioClip Render(MusicScore score)
    {
        var beat = 60f / score.bpm;
        var bars = score.sections.Sum(s => Chords(s).Length);
        var loopSeconds = bars * 4 * beat;
        var n = (int)(loopSeconds * Rate);
        var total = n + (int)(TailSeconds * Rate);
        // A theme is minutes of sound made while a level is built: the part being played goes
        // away with Parts, the echo and the room keep only their delay lines, and the clip is
        // made straight from the two sides.
        var (left, right, send) = Parts(score, beat, total);
        Echo(send, left, right, (int)(score.delayBeats * beat * Rate), 0.35f, 0.22f);
        Room(send, left, right, score.reverb);

        // Lay the tail over the start: the loop then continues into itself.
        for (var i = n; i < total; i++)
        {
            left[i - n] += left[i];
            right[i - n] += right[i];
        }
        var peak = 0f;
        for (var i = 0; i < n; i++)
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        var k = peak > 0 ? 0.62f / peak : 1f;
        return AudioClip.FromStereo(score.name, left.AsSpan(0, n), right.AsSpan(0, n), Rate, k);
    }

    /// <summary>Every part of the tune played through, placed left and right and into the send
    /// of the echo and the room.</summary>
    private static (float[] left, float[] right, float[] send) Parts(MusicScore score, float beat, int total)
    {
        var left = new float[total];
        var right = new float[total];
        var send = new float[total];
        var bus = new float[total];

        void Place(float pan, float wet)
        {
            var a = (Math.Clamp(pan, -1f, 1f) + 1) * MathF.PI / 4;
            var gl = MathF.Cos(a) * MathF.Sqrt(2);
            var gr = MathF.Sin(a) * MathF.Sqrt(2);
            for (var i = 0; i < total; i++)
            {
                var x = bus[i];
                if (x == 0)
                    continue;
                left[i] += x * gl;
                right[i] += x * gr;
                send[i] += x * wet;
            }
            Array.Clear(bus);
        }

        // Each part goes through the whole tune, section by section.
        ForEachBar(score, (s, bar, at, chord) => Lead(bus, score, s, bar, at, beat, doubled: false));
        Place(0.08f, 0.45f);
        ForEachBar(score, (s, bar, at, chord) => { if (s.doubled) Lead(bus, score, s, bar, at, beat, doubled: true); });
        Place(-0.4f, 0.5f);
        for (var side = 0; side < 2; side++)
        {
            var which = side;
            ForEachBar(score, (s, bar, at, chord) => Pad(bus, score, s, at, beat, chord, which));
            Place(which == 0 ? -0.6f : 0.6f, 0.4f);
        }
        ForEachBar(score, (s, bar, at, chord) => Bass(bus, s, at, beat, chord, score.swing));
        Place(0f, 0.05f);
        for (var side = 0; side < 2; side++)
        {
            var which = side;
            ForEachBar(score, (s, bar, at, chord) => Arp(bus, score, s, at, beat, chord, which));
            Place(which == 0 ? -0.5f : 0.5f, 0.55f);
        }
        ForEachBar(score, (s, bar, at, chord) => Drum(bus, s.kick, at, beat, score.swing, (b, t, g) => Kick(b, t, 0.85f * g)));
        Place(0f, 0f);
        ForEachBar(score, (s, bar, at, chord) =>
        {
            var last = IsLastBar(s, bar) && s.fill;
            Drum(bus, last ? "....x...x.x.xoxx" : s.snare, at, beat, score.swing, (b, t, g) => Snare(b, t, 0.45f * g, (int)(t * 97) + score.seed));
            if (score.toms && last)
                Drum(bus, "........x...x.x.", at, beat, score.swing, (b, t, g) => Tom(b, t, 110f - 20f * g, 0.4f));
        });
        Place(-0.12f, 0.25f);
        ForEachBar(score, (s, bar, at, chord) => Drum(bus, s.hat, at, beat, score.swing, (b, t, g) => Hat(b, t, 0.16f * g, (int)(t * 131) + score.seed)));
        Place(0.35f, 0.1f);
        if (score.toms)
        {
            ForEachBar(score, (s, bar, at, chord) => { if (s.kick.Contains('x')) Drum(bus, "x.......x..x....", at, beat, score.swing, (b, t, g) => Tom(b, t, 72f, 0.35f * g)); });
            Place(-0.25f, 0.15f);
        }
        return (left, right, send);
    }

    private static string[] Chords(MusicSection s) => s.chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static bool IsLastBar(MusicSection s, int bar) => bar == Chords(s).Length - 1;

    /// <summary>Calls <paramref name="play"/> for every bar of the tune with its section, bar
    /// number in the section, start time and chord.</summary>
    private static void ForEachBar(MusicScore score, Action<MusicSection, int, float, (int root, int[] tones)> play)
    {
        var beat = 60f / score.bpm;
        var at = 0f;
        foreach (var s in score.sections)
        {
            var chords = Chords(s);
            for (var bar = 0; bar < chords.Length; bar++)
            {
                play(s, bar, at, MusicNotation.Chord(chords[bar]));
                at += 4 * beat;
            }
        }
    }

    private static float Swung(int step16, float beat, float swing)
    {
        var t = step16 * beat / 4;
        // Swing delays the off-beat eighths.
        if (step16 % 4 == 2)
            t += swing * beat / 4;
        return t;
    }

    private static void Lead(float[] bus, MusicScore score, MusicSection s, int bar, float barAt, float beat, bool doubled)
    {
        var line = MusicNotation.Line(s.melody);
        var eighth = beat / 2;
        foreach (var (note, at, length) in line)
        {
            if (note < 0 || at / 8 != bar)
                continue;
            var t = barAt + Swung((at % 8) * 2, beat, score.swing);
            var midi = note + 12 * s.leadOctaveShift + (doubled ? 12 : 0);
            var seconds = length * eighth;
            var gain = doubled ? 0.13f : 0.3f;
            var seed = score.seed * 1000 + midi * 7 + at;
            var hz = Midi(midi);
            switch (s.lead)
            {
                case LeadVoice.Banjo:
                    Pluck(bus, t, hz, MathF.Min(seconds + 0.3f, 1.2f), gain * 1.3f, seed, 0.994f, 0.9f);
                    break;
                case LeadVoice.Twang:
                    Pluck(bus, t, hz, seconds + 0.6f, gain * 1.2f, seed, 0.998f, 0.65f);
                    Soft(bus, t, hz, seconds, gain * 0.25f, attack: 0.01f, decay: 1.5f, vibrato: 0.01f);
                    break;
                case LeadVoice.Marimba:
                    Soft(bus, t, hz, MathF.Min(seconds, 0.6f), gain, attack: 0.002f, decay: 7f, triangle: true, vibrato: 0);
                    Bell(bus, t, hz, 0.5f, gain * 0.35f, 0.3f);
                    break;
                case LeadVoice.Flute:
                    Soft(bus, t, hz, seconds * 0.95f, gain * 0.8f, attack: 0.045f, vibrato: 0.006f, breath: 0.07f, seed: seed);
                    break;
                case LeadVoice.Brass:
                    Saws(bus, t, hz, seconds * 0.9f, gain * 0.9f, 0.03f, 0.15f, 3200f, vibrato: 0.004f);
                    break;
                case LeadVoice.Whistle:
                    Soft(bus, t, hz, seconds * 0.95f, gain * 0.7f, attack: 0.03f, vibrato: 0.009f);
                    break;
            }
        }
    }

    private static void Pad(float[] bus, MusicScore score, MusicSection s, float at, float beat, (int root, int[] tones) chord, int side)
    {
        if (!s.pad)
            return;
        for (var k = side; k < chord.tones.Length; k += 2)
        {
            var midi = chord.tones[k] + 12;
            while (midi > 72)
                midi -= 12;
            Saws(bus, at, Midi(midi), 4 * beat * 0.98f, 0.075f, 0.35f, 0.9f, score.padBrightness, detune: 0.008f);
        }
    }

    private static void Bass(float[] bus, MusicSection s, float at, float beat, (int root, int[] tones) chord, float swing)
    {
        var p = s.bass;
        for (var step = 0; step < 16 && step < p.Length; step++)
        {
            var c = p[step];
            if (c == '.')
                continue;
            var len = 1;
            while (step + len < 16 && step + len < p.Length && p[step + len] == '.' && len < 4)
                len++;
            var midi = chord.root - 12 + c switch
            {
                '5' => 7,
                '8' => 12,
                '3' => chord.tones[1] - chord.root,
                _ => 0,
            };
            var t = at + Swung(step, beat, swing);
            var seconds = len * beat / 4 * 0.9f;
            Saws(bus, t, Midi(midi), seconds, 0.32f, 0.004f, 0.08f, 650f, detune: 0.003f, voices: 2);
            Soft(bus, t, Midi(midi), seconds, 0.22f, attack: 0.004f, vibrato: 0);
        }
    }

    private static void Arp(float[] bus, MusicScore score, MusicSection s, float at, float beat, (int root, int[] tones) chord, int side)
    {
        var p = s.arp;
        var hit = 0;
        for (var step = 0; step < 16 && step < p.Length; step++)
        {
            var c = p[step];
            if (c is < '0' or > '9')
                continue;
            if (hit++ % 2 != side)
                continue;
            var k = c - '0';
            var midi = chord.tones[k % chord.tones.Length] + 24 + 12 * (k / chord.tones.Length);
            Pluck(bus, at + Swung(step, beat, score.swing), Midi(midi), 0.5f, 0.14f, score.seed * 31 + step + (int)(at * 10), 0.993f, 0.55f);
        }
    }

    private static void Drum(float[] bus, string pattern, float at, float beat, float swing, Action<float[], float, float> hit)
    {
        for (var step = 0; step < 16 && step < pattern.Length; step++)
        {
            var c = pattern[step];
            if (c == 'x')
                hit(bus, at + Swung(step, beat, swing), 1f);
            else if (c == 'o')
                hit(bus, at + Swung(step, beat, swing), 0.55f);
        }
    }

    /// <summary>Ping-pong echo of the send, left then right.</summary>
    private static void Echo(float[] send, float[] left, float[] right, int delay, float feedback, float wet)
    {
        if (delay <= 0)
            return;
        // Each side's echo one delay ago; zero before the first delay has passed.
        var dl = new float[delay];
        var dr = new float[delay];
        for (var i = delay; i < send.Length; i++)
        {
            var j = i % delay;
            var l = send[i - delay] + feedback * dr[j];
            var r = feedback * dl[j];
            dl[j] = l;
            dr[j] = r;
            left[i] += wet * l;
            right[i] += wet * r;
        }
    }

    /// <summary>A small room: parallel damped combs per side and an all-pass each, fed by the send.</summary>
    private static void Room(float[] send, float[] left, float[] right, float wet)
    {
        if (wet <= 0)
            return;
        int[] combsL = [1116, 1188, 1277, 1356];
        int[] combsR = [1139, 1211, 1300, 1379];
        Reverb(send, left, combsL, 556, wet);
        Reverb(send, right, combsR, 579, wet);
    }

    private static void Reverb(float[] send, float[] into, int[] combs, int allpass, float wet)
    {
        var lines = new float[combs.Length][];
        var at = new int[combs.Length];
        var damp = new float[combs.Length];
        for (var c = 0; c < combs.Length; c++)
            lines[c] = new float[combs[c]];
        var ap = new float[allpass];
        var j = 0;
        for (var i = 0; i < send.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = lines[c];
                var y = line[at[c]];
                damp[c] = y * 0.6f + damp[c] * 0.4f;
                line[at[c]] = send[i] * 0.5f + damp[c] * 0.8f;
                at[c] = (at[c] + 1) % line.Length;
                sum += y;
            }
            var buf = ap[j];
            var o = -sum + buf;
            ap[j] = sum + buf * 0.5f;
            j = (j + 1) % allpass;
            into[i] += wet * 0.25f * o;
        }
    }
}
