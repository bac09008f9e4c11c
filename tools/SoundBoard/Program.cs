/*
 * Builds one list of named clip makers, first the fixed sounds and music, then the animal calls,
 * and walks it once. Each clip is made, timed, widened to stereo and written to its own WAV file,
 * with a line printed per clip. A clip that comes back null is reported and skipped, so the rest
 * are still written.
 */
using System.Diagnostics;
using System.Globalization;

// Writes every sound and every piece of music of the game to WAV files in the folder given
// (default ./sounds), one file each, at the mix rate, so they can be heard or measured one by one.
var dir = args.Length > 0 ? args[0] : "sounds";
Directory.CreateDirectory(dir);

// Functions rather than clips, so that a clip is not asked for until the loop below starts its
// stopwatch.
var clips = new List<(string file, Func<AudioClip?> make)>
{
    ("checkpoint", () => GameSounds.Checkpoint),
    ("gate", () => GameSounds.Gate),
    ("cage-door", () => GameSounds.CageDoor),
    ("air-bonus", () => GameSounds.AirBonus),
    ("countdown-three", () => GameSounds.Three),
    ("countdown-go", () => GameSounds.Go),
    ("win-jingle", () => GameSounds.WinJingle),
    ("lose-jingle", () => GameSounds.LoseJingle),
    ("click", () => GameSounds.Click),
    ("start-game", () => GameSounds.StartGame),
    ("confirm", () => GameSounds.Confirm),
    ("back", () => GameSounds.Back),
    ("whoosh", () => GameSounds.Whoosh),
    ("engine-idle", () => VehicleSoundClips.EngineIdle),
    ("engine-load", () => VehicleSoundClips.EngineLoad),
    ("tyre-skid", () => VehicleSoundClips.TyreSkid),
    ("turbo", () => VehicleSoundClips.TurboWhine),
    ("boost", () => VehicleSoundClips.BoostStart),
    ("takeoff", () => VehicleSoundClips.Takeoff),
    ("wind", () => VehicleSoundClips.Wind),
    ("impact-soft", () => VehicleSoundClips.SoftImpact),
    ("impact-hard", () => VehicleSoundClips.HardImpact),
    ("landing", () => VehicleSoundClips.LandingThump),
    ("gear", () => VehicleSoundClips.GearChange),
    ("music-menu", () => GameMusic.Menu),
    ("music-countryside", () => GameMusic.Driving(1)),
    ("music-canyon", () => GameMusic.Driving(2)),
    ("music-wetland", () => GameMusic.Driving(3)),
    ("music-highlands", () => GameMusic.Driving(4)),
};
for (var k = 1; k <= AnimalKinds.Count; k++)
{
    var calls = AnimalCalls.For(k);
    for (var i = 0; i < calls.Count; i++)
    {
        // The lambda needs its own copy: all passes share i, which equals calls.Count by the time
        // make runs. The clip is already fetched here, so its printed time excludes that work.
        var c = calls[i];
        clips.Add(($"animal-{k}-{i}", () => c));
    }
}

foreach (var (file, make) in clips)
{
    var started = Stopwatch.GetTimestamp();
    var clip = make();
    var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    if (clip == null)
    {
        Console.WriteLine($"{file}: could not be made");
        continue;
    }
    var path = Path.Combine(dir, file + ".wav");
    using (var wav = new WavRecorder(path, clip.frequency))
    {
        var data = clip.GetData();
        // samples counts frames per channel, hence two floats for each. Mono data a, b becomes a,
        // a, b, b; stereo pairs are copied unchanged.
        var stereo = new float[clip.samples * 2];
        for (var i = 0; i < clip.samples; i++)
        {
            stereo[2 * i] = clip.channels == 2 ? data[2 * i] : data[i];
            stereo[2 * i + 1] = clip.channels == 2 ? data[2 * i + 1] : data[i];
        }
        wav.Write(stereo);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: {clip.length:0.00} s, made in {ms:0} ms"));
}
