
namespace ArkHauler.level;

/// <summary>The checkpoint marker: it changes to its checked look the first time the truck passes.</summary>
public class point_Checked : Component
{
    public Material? checkedMaterial;

    /// <summary>The marker's own material, kept before its first frame.</summary>
    public Material? _mat;

    public bool is_checked;

    public override void Start() => _mat = Renderer()?.sharedMaterial;

    public void _checked()
    {
        if (is_checked)
            return;
        FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.play_CheckPoint);
        is_checked = true;
        var r = Renderer();
        if (r != null && checkedMaterial != null)
            r.sharedMaterial = checkedMaterial;
    }

    private MeshRenderer? Renderer() => GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
}
