using System.Collections;

namespace ArkHauler.animals;

/// <summary>The calling loop shared by the animals and any other object that makes random sounds.</summary>
internal static class RandomCalls
{
    private const float Interval = 5f;

    /// <summary>
    /// One tick: waits in scaled time, then plays a random clip and starts the next tick. A tick
    /// that finds the sound volume at 0 starts none, so the object stays silent for good.
    /// </summary>
    public static IEnumerator Loop(Component owner, Func<AudioSource?> source, IReadOnlyList<AudioClip?> clips)
    {
        yield return new WaitForSeconds(Interval);
        if (GameManager1.sound_volume <= 0)
            yield break;
        // An empty list has nothing to choose from: the calling ends quietly.
        if (clips.Count == 0)
            yield break;
        var clip = clips[owner.Engine.Random.Range(0, clips.Count)];
        if (clip != null)
            source()?.PlayOneShot(clip, 1f);
        owner.StartCoroutine(Loop(owner, source, clips));
    }
}
