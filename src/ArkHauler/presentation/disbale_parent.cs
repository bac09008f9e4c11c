namespace ArkHauler.presentation;

/// <summary>Takes its object out from under its parent before the first frame, keeping its
/// place in the world (so it stays when the parent moves or hides).</summary>
public class disbale_parent : Component
{
    public override void Start() => transform.SetParent(null, true);
}
