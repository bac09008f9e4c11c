namespace ArkHauler.presentation;

/// <summary>Cross-fades the object's animation to the clip named <see cref="anim_name"/> when told.</summary>
public class fade : Component
{
    public LegacyAnimation? anim;
    public string anim_name = "";

    public override void Start() => anim = GetComponent<LegacyAnimation>();

    public void fade_in() => anim?.CrossFade(anim_name);
}
