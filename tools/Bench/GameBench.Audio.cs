namespace ArkHauler.Bench;

public static partial class GameBench
{
    /// <summary>The level the mixer is measured on: the last, with traffic, music and the engine.</summary>
    private const int AudioLevel = 20;

    /// <summary>The mixer's share of a frame while the truck is driven: every voice (music, the
    /// truck's engine layers, traffic, cues) mixed to stereo as for a sound device, on frames of
    /// 1/60 s. Also the bytes the mix allocates and the voices it had to mix.</summary>
    private static void MeasureAudio(int level)
    {
        using var host = new HeadlessHost(rethrow: false);
        var engine = host.Engine;
        var audio = AudioSystem.Install(engine, new DiscardingAudioBackend());
        var pilot = GameSession.Start(engine, level);
        engine.Prefs.SetFloat(PrefKeys.music_value, 1f);
        engine.Prefs.SetFloat(PrefKeys.sound_value, 1f);
        GameSession.RunToRelease(engine, host.FrameStep);
        var times = new List<double>();
        var voices = new List<double>();
        long bytes = 0;
        var frames = 0;
        while (!pilot.finished && frames < HeadlessFrameLimit)
        {
            host.Frame();
            frames++;
            if (!GameSession.Driving(engine) || frames < 60)
                continue;
            times.Add(audio.LastMixMilliseconds);
            voices.Add(audio.ActiveVoiceCount);
            bytes += audio.LastMixAllocatedBytes;
        }
        Print("game_audio_level", level, "level", "F0");
        Print("game_audio_mix_ms", Stats.Median(times), "ms", "F3");
        Print("game_audio_mix_ms_p95", Stats.Percentile(times, 0.95), "ms", "F3");
        Print("game_audio_mix_alloc_per_frame", bytes / (double)Math.Max(1, times.Count), "B", "F0");
        Print("game_audio_voices", Stats.Median(voices), "voices", "F0");
    }
}
