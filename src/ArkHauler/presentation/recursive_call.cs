namespace ArkHauler.presentation;

/// <summary>Every 1.5 s of real time, switches its objects on and at once off again, which
/// re-runs whatever they do when switched on (a light that flashes each time it wakes).</summary>
public class recursive_call : Component
{
    public const float Interval = 1.5f;

    public List<GameObject?> Object = new();

    public override void Start() => StartCoroutine(Cycle());

    private readonly WaitForSecondsRealtime _wait = new(Interval);

    // One routine going round, with one wait it keeps: a routine starting the next one would
    // allocate both every cycle. Switched on, the objects go off again in the same step.
    private System.Collections.IEnumerator Cycle()
    {
        while (true)
        {
            foreach (var o in Object)
                o?.SetActive(false);
            yield return _wait;
            foreach (var o in Object)
                o?.SetActive(true);
        }
    }
}
