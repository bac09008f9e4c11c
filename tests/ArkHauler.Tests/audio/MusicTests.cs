namespace ArkHauler.Tests.audio;

/// <summary>The music and the event sounds as made: long enough, stereo, looping without a seam,
/// below full scale, and the vehicle loops seamless too.</summary>
public sealed class MusicTests
{
    public static TheoryData<int> Themes => new() { 0, 1, 2, 3, 4 };

    private static AudioClip Theme(int k) => (k == 0 ? GameMusic.Menu : GameMusic.Driving(k))!;

    /// <summary>The largest jump between neighbouring samples of one channel.</summary>
    private static float LargestStep(ReadOnlySpan<float> data, int channels, int channel)
    {
        var worst = 0f;
        for (var i = channels + channel; i < data.Length; i += channels)
            worst = MathF.Max(worst, MathF.Abs(data[i] - data[i - channels]));
        return worst;
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_is_a_minute_or_more_of_stereo_that_loops_without_a_click(int theme)
    {
        var clip = Theme(theme);
        Assert.Equal(2, clip.channels);
        Assert.True(clip.length >= 60f, $"{clip.name} is {clip.length:0.0} s");
        var data = clip.GetData();
        for (var ch = 0; ch < 2; ch++)
        {
            // The seam from the last sample back to the first is no bigger than the music's own steps.
            var seam = MathF.Abs(data[ch] - data[data.Length - 2 + ch]);
            Assert.True(seam <= LargestStep(data, 2, ch) * 0.5f, $"{clip.name} channel {ch}: seam {seam}");
        }
        var peak = 0f;
        var left = 0.0;
        var right = 0.0;
        for (var i = 0; i < data.Length; i += 2)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(data[i]), MathF.Abs(data[i + 1])));
            left += data[i] * data[i];
            right += data[i + 1] * data[i + 1];
        }
        Assert.InRange(peak, 0.3f, 0.9f);
        // Truly stereo: the two sides differ, neither is silent.
        Assert.InRange(left / right, 0.5, 2.0);
        Assert.NotEqual(left, right);
    }

    /// <summary>A theme is made a block at a time; wherever the blocks start (inside held
    /// notes, echoes and the room's tail, inside the tail laid over the start) the music is the
    /// same to the sample as when made in one piece.</summary>
    [Fact]
    public void A_theme_made_in_blocks_is_the_same_as_one_made_whole()
    {
        var score = new MusicScore("test", 150, [
            new("C G Am F", "E5:3 G5:1 C6:4 B5:6 -:2 A5:8 F5:2 A5:2 C6:4", LeadVoice.Twang, arp: "0.1.2.1.0.1.2.1.", doubled: true),
            new("Dm G C C", "D5:4 F5:4 G5:8 E5:8 C5:8", LeadVoice.Flute, kick: "x...x...x...x...", snare: "....o.......x...", hat: "xoxoxoxoxoxoxoxo", bass: "1.3.5.3.1.3.5.3."),
        ], swing: 0.2f, delayBeats: 0.75f, reverb: 0.4f, toms: true, seed: 5);
        var whole = MusicRenderer.Render(score, int.MaxValue).Pcm.ToArray();
        foreach (var block in new[] { 44_100, 9_999 })
            Assert.True(whole.AsSpan().SequenceEqual(MusicRenderer.Render(score, block).Pcm), $"made in blocks of {block}");
    }

    [Fact]
    public void The_themes_are_different_pieces()
    {
        var names = Enumerable.Range(0, 5).Select(t => Theme(t).name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Vehicle_loops_join_without_a_click()
    {
        foreach (var clip in new[] { VehicleSoundClips.EngineIdle, VehicleSoundClips.EngineLoad, VehicleSoundClips.TyreSkid, VehicleSoundClips.TurboWhine, VehicleSoundClips.Wind })
        {
            Assert.NotNull(clip);
            var data = clip.GetData();
            var seam = MathF.Abs(data[0] - data[^1]);
            Assert.True(seam <= LargestStep(data, 1, 0), $"{clip.name}: seam {seam}");
            // A loop that sits off zero would thump every time it starts and stops.
            var mean = 0.0;
            foreach (var x in data)
                mean += x;
            Assert.True(Math.Abs(mean / data.Length) < 0.002, $"{clip.name}: offset {mean / data.Length}");
        }
    }

    [Fact]
    public void Every_event_sound_is_made_and_stays_below_full_scale()
    {
        AudioClip?[] clips = [GameSounds.Checkpoint, GameSounds.Gate, GameSounds.CageDoor, GameSounds.AirBonus, GameSounds.Three, GameSounds.Go,
            GameSounds.WinJingle, GameSounds.LoseJingle, GameSounds.Click, GameSounds.StartGame, GameSounds.Confirm, GameSounds.Back, GameSounds.Whoosh];
        Assert.All(clips, c =>
        {
            Assert.NotNull(c);
            var peak = 0f;
            foreach (var x in c!.GetData())
                peak = MathF.Max(peak, MathF.Abs(x));
            Assert.InRange(peak, 0.2f, 0.8f);
            // Each ends in silence: no cut-off tail.
            Assert.True(MathF.Abs(c.Sample(^1)) < 0.01f, $"{c.name} ends at {c.Sample(^1)}");
        });
    }

    [Fact]
    public void A_sound_that_cannot_be_made_is_left_out_and_logged_once()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var broken = new Lazy<AudioClip>(() => throw new InvalidOperationException("no"));
        Assert.Null(GameAudio.Built(broken));
        Assert.Null(GameAudio.Built(broken));
        Assert.Single(host.Logs.Lines, l => l.Message.Contains("could not be made", StringComparison.Ordinal));
    }
}
