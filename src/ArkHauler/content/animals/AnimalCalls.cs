/*
 * Gives each kind of animal that passes the check one shared roar, synthesized on first use.
 */
using ArkHauler.Platform;

namespace ArkHauler.Content;

public static class AnimalCalls
{
    private static readonly Lazy<AudioClip[]> Stub = new(() => [Synth.AnimalCall("roar", 180, 90, 1.4f)]);

    public static IReadOnlyList<AudioClip> For(int kind)
    {
        AnimalKinds.Check(kind);
        return Stub.Value;
    }
}
