using System.Numerics;

namespace ArkHauler.dev.galleries;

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
        var starter = FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>();
        var truck = FindWithTag(Tags.car);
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
                // Just short of the destination, so the truck rolls into its trigger, and at the
                // height over the ground it stands at now: set down from above, it would park
                // in mid-air and the air-time display would count all through the loading.
                var body = truck.GetComponent<Rigidbody>()!;
                var spot = target.position - target.forward * 2;
                var here = truck.transform.position;
                body.position = GroundHeight(spot) is float ground && GroundHeight(here) is float under
                    ? spot with { Y = ground + here.Y - under }
                    : spot with { Y = here.Y + 0.3f };
                body.rotation = target.rotation;
                body.velocity = Vector3.Zero;
                _idle = 0;
            }
            return;
        }

        var animal = FindWithTag(Tags.Animal);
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

    private static float? GroundHeight(Vector3 p) =>
        Physics.Raycast(p with { Y = p.Y + 50 }, -Vector3.UnitY, out var hit, 200, LayerMask.GetMask("Ground")) ? hit.point.Y : null;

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
