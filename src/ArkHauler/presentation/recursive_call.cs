namespace ArkHauler.presentation;

/// <summary>Every 1.5 s of real time, switches its objects on and at once off again, which
/// re-runs whatever they do when switched on (a light that flashes each time it wakes).</summary>
public class recursive_call : Component
{
    public const float Interval = 1.5f;

    public List<GameObject?> Object = new();

    public override void Start() => StartCoroutine(Cycle());

    private System.Collections.IEnumerator Cycle()
    {
        foreach (var o in Object)
            o?.SetActive(false);
        yield return new WaitForSecondsRealtime(Interval);
        foreach (var o in Object)
            o?.SetActive(true);
        StartCoroutine(Cycle());
    }
}
