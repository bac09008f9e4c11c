using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.presentation;

/// <summary>Spins its object: about y by <see cref="speed"/> degrees every frame, about the other
/// axes by <see cref="speed"/> degrees a second.</summary>
public class rotate : Component
{
    public string rotate_along = "y";
    public float speed = 10;

    public override void Update()
    {
        var axis = rotate_along switch
        {
            "y" => new Vector3(0, speed, 0),
            "x" => new Vector3(speed * Time.deltaTime, 0, 0),
            "z" => new Vector3(0, 0, speed * Time.deltaTime),
            "-z" => new Vector3(0, 0, -speed * Time.deltaTime),
            "-x" => new Vector3(-speed * Time.deltaTime, 0, 0),
            _ => (Vector3?)null,
        };
        if (axis is not { } euler)
        {
            Engine.Logger.LogInformation("{Line}", "please! check your cordinate for rotating for " + gameObject.name);
            return;
        }
        transform.rotation *= MathX.FromEuler(euler);
    }
}
