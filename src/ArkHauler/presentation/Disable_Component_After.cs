namespace ArkHauler.presentation;

/// <summary>Stops the <see cref="rotate"/> on its object about a second (scaled time) after it
/// starts, and again whenever something turns it back on.</summary>
public class Disable_Component_After : Component
{
    public int disableAfter;
    public bool can_run = true;

    public override void Update()
    {
        if (!can_run)
            return;
        can_run = false;
        StartCoroutine(Later());
    }

    private System.Collections.IEnumerator Later()
    {
        yield return new WaitForSeconds(1f);
        var spin = GetComponent<rotate>();
        if (spin != null && spin.enabled)
            spin.enabled = false;
        can_run = true;
    }
}
