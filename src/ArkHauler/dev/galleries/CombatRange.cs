using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>
/// A guard tower on a dusty range with traffic cars circling through its zone, the race already
/// begun: the turret opens fire at once, for looking at the effects, for the combat tests and
/// for the benchmark. Wrecked cars are replaced after a moment so the shooting goes on.
/// </summary>
internal static class CombatRange
{
    public const string Name = "combat-range";

    [GameScene(Name)]
    public static void Build(SceneBuilder b)
    {
        OutdoorStage.Sky(b, new Vector4(0.42f, 0.46f, 0.7f, 1), new Vector4(0.95f, 0.68f, 0.48f, 1), 40f, 180f, new Vector4(0.55f, 0.45f, 0.42f, 1));
        OutdoorStage.Sun(b, new Vector3(0.5f, -0.55f, -0.65f), 1.1f, new Vector4(1f, 0.82f, 0.62f, 1));
        OutdoorStage.Camera(b, 50f, new Vector3(-9f, 7.5f, 26f), new Vector3(3f, 4.5f, -2f), far: 400f);
        OutdoorStage.CheckeredFloor(b, "range-floor", 300, (-8, -8), (16, 16),
            new Vector4(0.72f, 0.52f, 0.36f, 1), new Vector4(0.66f, 0.47f, 0.32f, 1));

        game_starter.is_Race_Begin = true;
        var level = new LevelData();
        level.combat.Add(new CombatPropData { kind = CombatPropKinds.Turret, range = 32, muzzles = 2, shot = "tracer" });
        var holder = new GameObject("Range");
        CombatProps.Add(holder, level);
        b.Add(holder);

        var spawner = b.Create("Traffic").AddComponent<RangeTraffic>();
        spawner.cars = 3;
    }
}

/// <summary>Keeps a few traffic cars circling the tower, replacing each one that is wrecked.</summary>
internal sealed class RangeTraffic : Component
{
    public int cars = 3;
    public float radius = 18f;

    private readonly List<GameObject> _driving = new();
    private float _clock;

    public override void Update()
    {
        _clock += Time.deltaTime;
        _driving.RemoveAll(c => c.IsDestroyed || !c.CompareTag(Tags.AI_Car));
        if (_driving.Count >= cars || _clock < 0.5f)
            return;
        _clock = 0;
        var car = Engine.Instantiate(PlayProps.TrafficCar(_driving.Count + Engine.Random.Range(0, 5)));
        car.GetComponent<Custom_AI_Car>()!.enabled = false;
        var loop = car.AddComponent<LoopDriver>();
        loop.radius = radius;
        loop.metresPerSecond = 7f;
        loop.angleDegrees = Engine.Random.Range(0f, 360f);
        _driving.Add(car);
    }
}
