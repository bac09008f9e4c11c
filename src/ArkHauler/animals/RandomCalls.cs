using System.Collections;

namespace ArkHauler.animals;

/// <summary>The calling loop shared by the animals and any other object that makes random sounds.</summary>
internal static class RandomCalls
{
    private const float Interval = 5f;

    // Shared and never changed: every tick waits the same.
    private static readonly WaitForSeconds Wait = new(Interval);

    /// <summary>
    /// The ticks: each waits in scaled time, then plays a random clip, and the next tick follows.
    /// A tick that finds the sound volume at 0 ends the calling, so the object stays silent for
    /// good. One routine runs all the ticks, so calling allocates nothing as it goes on.
    /// </summary>
    public static IEnumerator Loop(Component owner, Func<AudioSource?> source, IReadOnlyList<AudioClip?> clips)
    {
        while (true)
        {
            yield return Wait;
            if (GameManager1.sound_volume <= 0)
                yield break;
            // An empty list has nothing to choose from: the calling ends quietly.
            if (clips.Count == 0)
                yield break;
            var clip = clips[owner.Engine.Random.Range(0, clips.Count)];
            if (clip != null)
                source()?.PlayOneShot(clip, 1f);
        }
    }
}
