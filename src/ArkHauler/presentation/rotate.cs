using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.presentation;

/// <summary>Spins its object (windmill sails, fans): about y by <see cref="speed"/> degrees every
/// frame, about the other axes by <see cref="speed"/> degrees a second.</summary>
public class rotate : Component
{
    public string rotate_along = "y";
    public float speed = 10f;

    public override void Update()
    {
        var step = speed * Time.deltaTime;
        switch (rotate_along)
        {
            case "y":
                transform.Rotate(new Vector3(0, speed, 0));
                break;
            case "x":
                transform.Rotate(new Vector3(step, 0, 0));
                break;
            case "z":
                transform.Rotate(new Vector3(0, 0, step));
                break;
            case "-z":
                transform.Rotate(new Vector3(0, 0, -step));
                break;
            case "-x":
                transform.Rotate(new Vector3(-step, 0, 0));
                break;
            default:
                Log.LogInformation("please! check your cordinate for rotating for {Name}", gameObject.name);
                break;
        }
    }
}
