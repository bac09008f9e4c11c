
/*
 * Supplies the voice clips of each animal kind. For checks the kind number, uses it as an index
 * into Clips and returns the value of that Lazy entry, which runs the kind's synthesis method on
 * first use and keeps the array. Later requests for the same kind get the same clips, so callers
 * share them.
 */
namespace ArkHauler.models.animals;

/// <summary>
/// The calls of each animal kind, synthesised once and shared: the clips an animal chooses
/// from at random while it waits to be led (roars, trumpets, whinnies, growls, bleats).
/// </summary>
public static class AnimalCalls
{
    /// <summary>
    /// The position is the kind number, so the order must follow the constants in AnimalKinds:
    /// For(2) reaches Elephant. Element 0 only fills the gap before kind 1, as Check rejects 0
    /// before the lookup. Moving an entry would give an animal another one's voice without any
    /// error.
    /// </summary>
    private static readonly Lazy<AudioClip[]>[] Clips =
    [
        new(() => []),
        new(Lion),
        new(Elephant),
        new(Giraffe),
        new(Zebra),
        new(Bear),
        new(Deer),
    ];

    /// <summary>Two or three calls of <paramref name="kind"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The kind is not 1..<see cref="AnimalKinds.Count"/>.</exception>
    public static IReadOnlyList<AudioClip> For(int kind) => Clips[AnimalKinds.Check(kind)].Value;

    /// <summary>
    /// Builds new clips on each run; the sharing comes from the Lazy entry, so go through For
    /// instead of calling this directly.
    /// </summary>
    private static AudioClip[] Lion() =>
    [
        Synth.Call("lion roar", [150f, 215f, 190f, 125f, 80f], 1.6f, vibratoHz: 4f, vibratoDepth: 0.05f, roughness: 0.5f, brightness: 0.22f, rattleHz: 22f, volume: 0.6f),
        Synth.Call("lion growl", [95f, 112f, 92f, 84f], 1.1f, vibratoHz: 3f, roughness: 0.6f, brightness: 0.15f, rattleHz: 28f, volume: 0.6f, seed: 23),
        Synth.Call("lion grunt", [128f, 88f], 0.45f, roughness: 0.45f, brightness: 0.2f, rattleHz: 18f, volume: 0.6f, seed: 29),
    ];

    /// <summary>
    /// Two contrasting calls: the trumpet peaks at 720 with brightness 0.75, while the rumble stays
    /// between 50 and 63 at 0.12.
    /// </summary>
    private static AudioClip[] Elephant() =>
    [
        Synth.Call("elephant trumpet", [420f, 620f, 720f, 670f, 520f], 1.2f, vibratoHz: 7f, vibratoDepth: 0.06f, roughness: 0.15f, brightness: 0.75f, volume: 0.45f),
        Synth.Call("elephant rumble", [55f, 63f, 58f, 50f], 1.4f, vibratoHz: 2f, roughness: 0.35f, brightness: 0.12f, rattleHz: 12f, volume: 0.7f, seed: 31),
    ];

    /// <summary>
    /// The snort comes from Synth.Noise, which takes no list of pitches, unlike the hum.
    /// </summary>
    private static AudioClip[] Giraffe() =>
    [
        Synth.Call("giraffe hum", [95f, 101f, 98f, 92f], 1.3f, vibratoHz: 3f, vibratoDepth: 0.02f, roughness: 0.1f, brightness: 0.08f, volume: 0.7f),
        Synth.Noise("giraffe snort", 0.35f, volume: 0.5f, decay: 9f, brightness: 0.35f, seed: 5),
    ];

    /// <summary>
    /// The bray alternates high and low values, with both sinking: 700, 680, 640 against 420, 380,
    /// 360, 340.
    /// </summary>
    private static AudioClip[] Zebra() =>
    [
        Synth.Call("zebra whinny", [900f, 1100f, 960f, 800f, 650f, 520f], 1.1f, vibratoHz: 11f, vibratoDepth: 0.12f, roughness: 0.2f, brightness: 0.5f, volume: 0.4f),
        Synth.Call("zebra bray", [420f, 700f, 380f, 680f, 360f, 640f, 340f], 1.4f, vibratoHz: 6f, vibratoDepth: 0.03f, roughness: 0.35f, brightness: 0.45f, volume: 0.45f, seed: 37),
    ];

    private static AudioClip[] Bear() =>
    [
        Synth.Call("bear growl", [85f, 100f, 92f, 70f], 1.3f, vibratoHz: 3f, roughness: 0.65f, brightness: 0.14f, rattleHz: 30f, volume: 0.65f),
        Synth.Call("bear roar", [140f, 185f, 150f, 100f], 1.2f, vibratoHz: 4f, vibratoDepth: 0.05f, roughness: 0.55f, brightness: 0.2f, rattleHz: 20f, volume: 0.6f, seed: 41),
        Synth.Noise("bear huff", 0.4f, volume: 0.55f, decay: 7f, brightness: 0.2f, seed: 9),
    ];

    /// <summary>
    /// The bugle climbs from 700 to 1900 and drops back to 900, where the bleat only moves between
    /// 620 and 700.
    /// </summary>
    private static AudioClip[] Deer() =>
    [
        Synth.Call("deer bleat", [620f, 700f, 640f], 0.5f, vibratoHz: 9f, vibratoDepth: 0.08f, roughness: 0.15f, brightness: 0.4f, volume: 0.45f),
        Synth.Call("deer bugle", [700f, 1500f, 1900f, 1700f, 900f], 1.6f, vibratoHz: 5f, vibratoDepth: 0.03f, roughness: 0.1f, brightness: 0.55f, volume: 0.35f, seed: 43),
    ];
}
