using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.combat;

/// <summary>Debris: before its first frame each part is pushed by its own world position, with
/// the chosen axes scaled by a random force, so pieces fly apart from where they were.</summary>
public class ScatterParts : Component
{
    public bool x;
    public bool y;
    public bool z;
    public float minimumForce;
    public float maximumForce = 10;
    public List<GameObject?> partsToScatter = new();

    public override void Start()
    {
        foreach (var part in partsToScatter)
        {
            if (part == null)
                continue;
            var body = part.GetComponent<Rigidbody>();
            if (body == null)
            {
                Engine.Logger.LogInformation("{Line}", "Rigid Body is not found on " + part.name);
                continue;
            }
            var p = part.transform.position;
            if (x)
                p.X *= Engine.Random.Range(minimumForce, maximumForce);
            if (y)
                p.Y *= Engine.Random.Range(minimumForce, maximumForce);
            if (z)
                p.Z *= Engine.Random.Range(minimumForce, maximumForce);
            body.AddForce(p);
        }
    }
}
