namespace ArkHauler.presentation;

/// <summary>Stops the <see cref="rotate"/> on its object about a second (scaled time) after it
/// starts, and again whenever something turns it back on.</summary>
public class Disable_Component_After : Component
{
    public int disableAfter;
    public bool can_run = true;
    private readonly WaitForSeconds _second = new(1f);

    public override void Update()
    {
        if (!can_run)
            return;
        can_run = false;
        StartCoroutine(Later());
    }

    // One routine for the object's life, with one wait it keeps: a routine started anew every
    // second would allocate every second for each of these props.
    private System.Collections.IEnumerator Later()
    {
        while (true)
        {
            yield return _second;
            var spin = GetComponent<rotate>();
            if (spin != null && spin.enabled)
                spin.enabled = false;
        }
    }
}
