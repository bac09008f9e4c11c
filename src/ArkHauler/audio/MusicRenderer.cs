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

    /// <summary>Samples made at a time: long enough that few notes are played again across a
    /// block's start, short enough that the working buffers are a few megabytes.</summary>
    public const int Block = 1 << 18;

    public static AudioClip Render(MusicScore score, int block = Block)
    {
        var beat = 60f / score.bpm;
        var bars = score.sections.Sum(s => Chords(s).Length);
        var loopSeconds = bars * 4 * beat;
        var n = (int)(loopSeconds * Rate);
        var total = n + (int)(TailSeconds * Rate);
        // A theme is minutes of sound made while a level is built: only the finished mix is kept
        // whole; the parts, their placing, the echo and the room work a block at a time.
        var left = new float[n];
        var right = new float[n];
        var mix = new Mix(Math.Min(block, total));
        var echo = new PingPong((int)(score.delayBeats * beat * Rate), 0.35f, 0.22f);
        var roomLeft = score.reverb > 0 ? new Reverb([1116, 1188, 1277, 1356], 556, score.reverb) : null;
        var roomRight = score.reverb > 0 ? new Reverb([1139, 1211, 1300, 1379], 579, score.reverb) : null;
        var lines = score.sections.Select(s => s.melody).Distinct().ToDictionary(m => m, MusicNotation.Line);
        for (var first = 0; first < total; first += mix.bus.Length)
        {
            mix.Begin(first, Math.Min(mix.bus.Length, total - first));
            Parts(score, beat, mix, lines);
            echo.Run(mix);
            roomLeft?.Run(mix.send, mix.left, mix.length);
            roomRight?.Run(mix.send, mix.right, mix.length);
            // The tail is laid over the start: the loop then continues into itself.
            for (var i = 0; i < mix.length; i++)
            {
                var at = first + i;
                if (at >= n)
                    at -= n;
                left[at] += mix.left[i];
                right[at] += mix.right[i];
            }
        }
        var peak = 0f;
        for (var i = 0; i < n; i++)
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        var k = peak > 0 ? 0.62f / peak : 1f;
        return AudioClip.FromStereo(score.name, left, right, Rate, k);
    }

    /// <summary>One block of the piece: where it starts, the part being played, and what the
    /// parts so far have placed left, right and into the send of the echo and the room.</summary>
    private sealed class Mix(int size)
    {
        public readonly float[] bus = new float[size];
        public readonly float[] left = new float[size];
        public readonly float[] right = new float[size];
        public readonly float[] send = new float[size];
        public int first;
        public int length;

        public Span<float> Bus => bus.AsSpan(0, length);

        public void Begin(int at, int count)
        {
            first = at;
            length = count;
            Array.Clear(left);
            Array.Clear(right);
            Array.Clear(send);
        }

        /// <summary>Moves the part just played from the bus to its place in the stereo field.</summary>
        public void Place(float pan, float wet)
        {
            var a = (Math.Clamp(pan, -1f, 1f) + 1) * MathF.PI / 4;
            var gl = MathF.Cos(a) * MathF.Sqrt(2);
            var gr = MathF.Sin(a) * MathF.Sqrt(2);
            for (var i = 0; i < length; i++)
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
    }

    /// <summary>Every part of the tune played through the block, placed left and right and
    /// into the send.</summary>
    private static void Parts(MusicScore score, float beat, Mix mix, Dictionary<string, List<(int note, int at, int length)>> lines)
    {
        // Each part goes through the whole tune, section by section.
        ForEachBar(score, mix, (s, bar, at, chord) => Lead(mix, lines[s.melody], score, s, bar, at, beat, doubled: false));
        mix.Place(0.08f, 0.45f);
        ForEachBar(score, mix, (s, bar, at, chord) => { if (s.doubled) Lead(mix, lines[s.melody], score, s, bar, at, beat, doubled: true); });
        mix.Place(-0.4f, 0.5f);
        for (var side = 0; side < 2; side++)
        {
            var which = side;
            ForEachBar(score, mix, (s, bar, at, chord) => Pad(mix, score, s, at, beat, chord, which));
            mix.Place(which == 0 ? -0.6f : 0.6f, 0.4f);
        }
        ForEachBar(score, mix, (s, bar, at, chord) => Bass(mix, s, at, beat, chord, score.swing));
        mix.Place(0f, 0.05f);
        for (var side = 0; side < 2; side++)
        {
            var which = side;
            ForEachBar(score, mix, (s, bar, at, chord) => Arp(mix, score, s, at, beat, chord, which));
            mix.Place(which == 0 ? -0.5f : 0.5f, 0.55f);
        }
        ForEachBar(score, mix, (s, bar, at, chord) => Drum(s.kick, at, beat, score.swing, (t, g) => Kick(mix.Bus, t, 0.85f * g, mix.first)));
        mix.Place(0f, 0f);
        ForEachBar(score, mix, (s, bar, at, chord) =>
        {
            var last = IsLastBar(s, bar) && s.fill;
            Drum(last ? "....x...x.x.xoxx" : s.snare, at, beat, score.swing, (t, g) => Snare(mix.Bus, t, 0.45f * g, (int)(t * 97) + score.seed, first: mix.first));
            if (score.toms && last)
                Drum("........x...x.x.", at, beat, score.swing, (t, g) => Tom(mix.Bus, t, 110f - 20f * g, 0.4f, mix.first));
        });
        mix.Place(-0.12f, 0.25f);
        ForEachBar(score, mix, (s, bar, at, chord) => Drum(s.hat, at, beat, score.swing, (t, g) => Hat(mix.Bus, t, 0.16f * g, (int)(t * 131) + score.seed, first: mix.first)));
        mix.Place(0.35f, 0.1f);
        if (score.toms)
        {
            ForEachBar(score, mix, (s, bar, at, chord) => { if (s.kick.Contains('x')) Drum("x.......x..x....", at, beat, score.swing, (t, g) => Tom(mix.Bus, t, 72f, 0.35f * g, mix.first)); });
            mix.Place(-0.25f, 0.15f);
        }
    }

    private static string[] Chords(MusicSection s) => s.chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static bool IsLastBar(MusicSection s, int bar) => bar == Chords(s).Length - 1;

    /// <summary>Calls <paramref name="play"/> for every bar of the tune up to the end of the block,
    /// with its section, bar number in the section, start time and chord.</summary>
    private static void ForEachBar(MusicScore score, Mix mix, Action<MusicSection, int, float, (int root, int[] tones)> play)
    {
        var beat = 60f / score.bpm;
        var at = 0f;
        foreach (var s in score.sections)
        {
            var chords = Chords(s);
            for (var bar = 0; bar < chords.Length; bar++)
            {
                // No note of a bar starts before the bar does.
                if ((int)(at * Rate) - mix.first >= mix.length)
                    return;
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

    private static void Lead(Mix mix, List<(int note, int at, int length)> line, MusicScore score, MusicSection s, int bar, float barAt, float beat, bool doubled)
    {
        var bus = mix.Bus;
        var first = mix.first;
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
                    Pluck(bus, t, hz, MathF.Min(seconds + 0.3f, 1.2f), gain * 1.3f, seed, 0.994f, 0.9f, first: first);
                    break;
                case LeadVoice.Twang:
                    Pluck(bus, t, hz, seconds + 0.6f, gain * 1.2f, seed, 0.998f, 0.65f, first: first);
                    Soft(bus, t, hz, seconds, gain * 0.25f, attack: 0.01f, decay: 1.5f, vibrato: 0.01f, first: first);
                    break;
                case LeadVoice.Marimba:
                    Soft(bus, t, hz, MathF.Min(seconds, 0.6f), gain, attack: 0.002f, decay: 7f, triangle: true, vibrato: 0, first: first);
                    Bell(bus, t, hz, 0.5f, gain * 0.35f, 0.3f, first: first);
                    break;
                case LeadVoice.Flute:
                    Soft(bus, t, hz, seconds * 0.95f, gain * 0.8f, attack: 0.045f, vibrato: 0.006f, breath: 0.07f, seed: seed, first: first);
                    break;
                case LeadVoice.Brass:
                    Saws(bus, t, hz, seconds * 0.9f, gain * 0.9f, 0.03f, 0.15f, 3200f, vibrato: 0.004f, first: first);
                    break;
                case LeadVoice.Whistle:
                    Soft(bus, t, hz, seconds * 0.95f, gain * 0.7f, attack: 0.03f, vibrato: 0.009f, first: first);
                    break;
            }
        }
    }

    private static void Pad(Mix mix, MusicScore score, MusicSection s, float at, float beat, (int root, int[] tones) chord, int side)
    {
        if (!s.pad)
            return;
        for (var k = side; k < chord.tones.Length; k += 2)
        {
            var midi = chord.tones[k] + 12;
            while (midi > 72)
                midi -= 12;
            Saws(mix.Bus, at, Midi(midi), 4 * beat * 0.98f, 0.075f, 0.35f, 0.9f, score.padBrightness, detune: 0.008f, first: mix.first);
        }
    }

    private static void Bass(Mix mix, MusicSection s, float at, float beat, (int root, int[] tones) chord, float swing)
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
            Saws(mix.Bus, t, Midi(midi), seconds, 0.32f, 0.004f, 0.08f, 650f, detune: 0.003f, voices: 2, first: mix.first);
            Soft(mix.Bus, t, Midi(midi), seconds, 0.22f, attack: 0.004f, vibrato: 0, first: mix.first);
        }
    }

    private static void Arp(Mix mix, MusicScore score, MusicSection s, float at, float beat, (int root, int[] tones) chord, int side)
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
            Pluck(mix.Bus, at + Swung(step, beat, score.swing), Midi(midi), 0.5f, 0.14f, score.seed * 31 + step + (int)(at * 10), 0.993f, 0.55f, mix.first);
        }
    }

    private static void Drum(string pattern, float at, float beat, float swing, Action<float, float> hit)
    {
        for (var step = 0; step < 16 && step < pattern.Length; step++)
        {
            var c = pattern[step];
            if (c == 'x')
                hit(at + Swung(step, beat, swing), 1f);
            else if (c == 'o')
                hit(at + Swung(step, beat, swing), 0.55f);
        }
    }

    /// <summary>Ping-pong echo of the send, left then right, a block at a time: it keeps the
    /// last delay's send and each side's echo.</summary>
    private sealed class PingPong(int delay, float feedback, float wet)
    {
        private readonly float[] _sent = new float[Math.Max(delay, 0)];
        private readonly float[] _left = new float[Math.Max(delay, 0)];
        private readonly float[] _right = new float[Math.Max(delay, 0)];

        public void Run(Mix mix)
        {
            if (delay <= 0)
                return;
            for (var i = 0; i < mix.length; i++)
            {
                var at = mix.first + i;
                var j = at % delay;
                var was = _sent[j];
                _sent[j] = mix.send[i];
                // Nothing echoes before the first delay has passed.
                if (at < delay)
                    continue;
                var l = was + feedback * _right[j];
                var r = feedback * _left[j];
                _left[j] = l;
                _right[j] = r;
                mix.left[i] += wet * l;
                mix.right[i] += wet * r;
            }
        }
    }

    /// <summary>A small room for one side: parallel damped combs and an all-pass, fed by the
    /// send, a block at a time.</summary>
    private sealed class Reverb
    {
        private readonly float[][] _lines;
        private readonly int[] _at;
        private readonly float[] _damp;
        private readonly float[] _allpass;
        private readonly float _wet;
        private int _j;

        public Reverb(int[] combs, int allpass, float wet)
        {
            _lines = combs.Select(c => new float[c]).ToArray();
            _at = new int[combs.Length];
            _damp = new float[combs.Length];
            _allpass = new float[allpass];
            _wet = wet;
        }

        public void Run(float[] send, float[] into, int length)
        {
            // The state lives in locals inside the loop: this runs for every sample of a theme.
            var lines = _lines;
            var at = _at;
            var damp = _damp;
            var ap = _allpass;
            var j = _j;
            var wet = _wet * 0.25f;
            for (var i = 0; i < length; i++)
            {
                var sum = 0f;
                for (var c = 0; c < lines.Length; c++)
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
                j = (j + 1) % ap.Length;
                into[i] += wet * o;
            }
            _j = j;
        }
    }
}
