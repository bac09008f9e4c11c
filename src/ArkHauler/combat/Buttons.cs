using System.Numerics;
namespace ArkHauler.combat;

/// <summary>A paint button: a click repaints every object of <see cref="PaintObject"/> with
/// <see cref="Mat"/>.</summary>
public class Buttons : Component
{
    public Material? Mat;
    public List<Transform?> PaintObject = new();

    public override void Start() => GetComponent<Button>()?.onClick.AddAction(this, nameof(Onclick));

    public void Onclick()
    {
        if (Mat == null)
            return;
        foreach (var t in PaintObject)
        {
            if (t != null && t.GetComponent<MeshRenderer>() is { } r)
                r.sharedMaterial = Mat;
        }
    }
}
