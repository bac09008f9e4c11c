using Microsoft.Extensions.Logging;

namespace ArkHauler.audio;

/// <summary>The --audio-wav recording of a run: started on the engine's audio system, finished
/// (the file's sizes written) when disposed.</summary>
public sealed class AudioRecording : IDisposable
{
    private readonly AudioSystem _audio;

    private AudioRecording(AudioSystem audio) => _audio = audio;

    /// <summary>Starts writing the mix to <paramref name="path"/>; null when no path is given or
    /// the file cannot be made (logged; the game runs on without a recording).</summary>
    public static AudioRecording? Start(Engine engine, string? path)
    {
        if (path == null)
            return null;
        var audio = AudioSystem.Of(engine);
        try
        {
            audio.StartRecording(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Logger.LogError("The sound cannot be recorded to {Path}: {Reason}", path, ex.Message);
            return null;
        }
        engine.Logger.LogInformation("Recording the sound to {Path}", Path.GetFullPath(path));
        return new AudioRecording(audio);
    }

    public void Dispose() => _audio.StopRecording();
}
