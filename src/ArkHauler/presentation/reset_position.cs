using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>Puts its object back where it first was each time it is switched on.</summary>
public class reset_position : Component
{
    public Vector3 my_orignal_position;
    public Quaternion my_orignal_rotation = Quaternion.Identity;
    public bool once_time;

    public override void OnEnable()
    {
        if (!once_time)
        {
            once_time = true;
            my_orignal_position = transform.position;
            my_orignal_rotation = transform.localRotation;
        }
        transform.position = my_orignal_position;
        // As the object was made: its first local rotation is given back as its world rotation.
        transform.rotation = my_orignal_rotation;
    }
}
