
namespace ArkHauler.Platform.Tests;

/// <summary>What reaches the output: volume with mute, the listener and the master volume, live.</summary>
public sealed class AudioOutputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingBackend _out = new();

    public AudioOutputTests() => AudioSystem.Install(_host.Engine, _out);

    public void Dispose() => _host.Dispose();

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly Dictionary<int, (float volume, float pitch)> playing = new();
        private int _next;

        public string Name => "recording";
        public int Start(AudioClip clip, double offsetSeconds, float volume, float pitch, bool loop)
        {
            playing[++_next] = (volume, pitch);
            return _next;
        }
        public void Set(int handle, float volume, float pitch) => playing[handle] = (volume, pitch);
        public void Pause(int handle) { }
        public void Resume(int handle) { }
        public void Stop(int handle) => playing.Remove(handle);
        public void Update() { }
        public void Dispose() { }
    }

    [Fact]
    public void Volume_mute_listener_and_master_volume_reach_the_output_live()
    {
        var speaker = _host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        speaker.volume = 0.5f;
        speaker.PlayOneShot(AudioClip.FromSamples("beep", new float[1000], 1000), 0.8f);
        Assert.Equal(0f, _out.playing[1].volume); // no listener yet: nothing is heard

        var ears = _host.Engine.CreateObject("camera").AddComponent<AudioListener>();
        Assert.Equal(0.4f, _out.playing[1].volume, 4);
        speaker.mute = true;
        Assert.Equal(0f, _out.playing[1].volume);
        speaker.mute = false;
        AudioSystem.Of(_host.Engine).masterVolume = 0.5f;
        Assert.Equal(0.2f, _out.playing[1].volume, 4);
        speaker.pitch = 1.5f;
        Assert.Equal(1.5f, _out.playing[1].pitch);
        ears.enabled = false;
        Assert.Equal(0f, _out.playing[1].volume);

        _host.RunFrames(61);
        Assert.Empty(_out.playing); // the finished one-shot was released
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_in_range(float set, float expected)
    {
        var speaker = _host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        speaker.volume = set;
        Assert.Equal(expected, speaker.volume);
    }
}
