using System.Numerics;
using ArkHauler.Platform;

namespace ArkHauler.Content;

/// <summary>
/// Level 1 of the play scene with a guide that plays the loading part itself ("loading-tour"):
/// the truck is set down at each destination in turn, and every animal is led with the animal
/// controls up the ramp into the bay, or down the ramp into its cage. For looking at the
/// sequence in the window without driving there.
/// </summary>
internal static class LoadingTour
{
    [GameScene("loading-tour")]
    public static void Build(SceneBuilder b)
    {
        GameManager.level_no = 1;
        if (GameManager.animal_no < 1)
            GameManager.animal_no = AnimalKinds.Zebra;
        PlayScene.Build(b);
        b.Create("LoadingTour").AddComponent<TourGuide>();
    }
}

/// <summary>Sets the truck down at the next destination and leads the animal in play.</summary>
internal sealed class TourGuide : Component
{
    private GameObject? _led;
    private List<Vector3> _way = new();
    private int _next;
    private float _idle;

    public override void LateUpdate()
    {
        var starter = FindWithTag("gamestarter")?.GetComponent<game_starter>();
        var truck = FindWithTag("car");
        var level = starter?.Level_Script;
        if (!game_starter.is_Race_Begin || truck == null || level == null)
            return;
        var status = truck.GetComponent<CarStatus>()!;
        var input = AnimalControlInput.Of(Engine);

        if (!status.destination_Checked)
        {
            _idle += Time.unscaledDeltaTime;
            var target = status.directionalArrow?.GetComponent<DirectionalArrow>()?.target;
            if (_idle > 1.5f && target != null)
            {
                // Just short of the destination, so the truck rolls into its trigger, and dropped
                // from a hand's breadth over the ground there at the height it rides at now: the
                // start's height would bury it where the ground is higher and float it where lower.
                var body = truck.GetComponent<Rigidbody>()!;
                var spot = target.position - target.forward * 2;
                var ride = GroundY(truck.transform.position) is float under ? truck.transform.position.Y - under : 0.6f;
                var ground = GroundY(spot) ?? target.position.Y;
                body.position = spot with { Y = ground + ride + 0.3f };
                body.rotation = target.rotation;
                body.velocity = Vector3.Zero;
                _idle = 0;
            }
            return;
        }

        var animal = FindWithTag("Animal");
        if (animal == null)
        {
            input.Clear();
            return;
        }
        if (animal != _led)
        {
            _led = animal;
            _next = 0;
            _way = Way(status, animal);
        }
        Steer(animal, input);
    }

    private static float? GroundY(Vector3 at) =>
        Physics.Raycast(at with { Y = at.Y + 30 }, -Vector3.UnitY, out var hit, 80, LayerMask.GetMask("Ground"), QueryTriggerInteraction.Ignore)
            ? hit.point.Y
            : null;

    private List<Vector3> Way(CarStatus status, GameObject animal)
    {
        var ramp = status.truckRamp!.transform;
        var length = ramp.gameObject.GetComponent<BoxCollider>()!.size.Z;
        var foot = ramp.TransformPoint(new Vector3(0, 0, -length));
        var top = ramp.position;
        var back = Vector3.Normalize((foot - top) with { Y = 0 });
        var target = animal.GetComponent<AnimalStatus>()?.directionalArrow?.GetComponent<DirectionalArrow>()?.target;
        if (target == null || target == status.transform)
            return [foot + back * 3f, foot + back * 0.3f, top, top - back * 1.5f];
        return [top, foot, foot + back * 4.5f, target.TransformPoint(new Vector3(0, 0, 4.5f)), target.position];
    }

    private void Steer(GameObject animal, AnimalControlInput input)
    {
        var p = animal.transform.position;
        while (_next < _way.Count - 1 && ((_way[_next] - p) with { Y = 0 }).Length() < 0.5f)
            _next++;
        var to = (_way[_next] - p) with { Y = 0 };
        var angle = MathX.SignedAngle(animal.transform.forward with { Y = 0 }, to, Vector3.UnitY);
        input.Clear();
        input.left = angle > 4;
        input.right = angle < -4;
        input.forward = MathF.Abs(angle) < 30;
    }
}
