
/*
 * Checks the call clips of each animal kind for number, name, length, loudness and quiet ends, and
 * that a built animal's audio source holds the first of them. The kinds come from the list in the
 * template tests.
 */
namespace ArkHauler.Tests.animals;

public sealed class AnimalCallTests
{
    [Theory]
    [MemberData(nameof(AnimalTemplateTests.Kinds), MemberType = typeof(AnimalTemplateTests))]
    public void Every_kind_has_two_or_three_audible_calls_of_its_own(int kind)
    {
        var calls = AnimalCalls.For(kind);

        Assert.InRange(calls.Count, 2, 3);
        // A second request must return the same list, so clips can be compared by identity below.
        Assert.Same(calls, AnimalCalls.For(kind));
        foreach (var clip in calls)
        {
            Assert.StartsWith(AnimalKinds.Name(kind).ToLowerInvariant(), clip.name, StringComparison.Ordinal);
            Assert.InRange(clip.length, 0.3f, 2.0f);
            var peak = 0f;
            foreach (var s in clip.GetData())
                peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.12f, 0.99f);
            // Calls fade in and out instead of starting or stopping with a click.
            Assert.True(MathF.Abs(clip.Sample(0)) < 0.02f && MathF.Abs(clip.Sample(^1)) < 0.02f, clip.name);
        }
        Assert.Same(calls[0], AnimalTemplates.Build(kind).GetComponent<ArkHauler.Platform.Audio.AudioSource>()!.clip);
    }
}
