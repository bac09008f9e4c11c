using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// On a level's root, after its scenery: the moving bits beside the road (flashing lamps at the
/// start, a lit arrow sign, a conveyor, a windmill of the environment's kind, running water in
/// the wetland). They go into the level's scenery, so they hide and show with its environment.
/// </summary>
public sealed class LevelLife : Component
{
    public override void Awake()
    {
        var s = GetComponent<LevelScenery>()?.scenery;
        if (s != null)
            Place(s, s.root.transform, Vector3.Zero);
    }

    /// <summary>Puts the props of <paramref name="s"/>'s level beside its road, under <paramref name="parent"/>
    /// (the scenery's own root moved by <paramref name="offset"/>).</summary>
    public static void Place(Scenery s, Transform parent, Vector3 offset)
    {
        var level = s.level;
        var path = level.road.path;
        var half = level.road.halfWidth;
        var env = level.env_Num;
        Vector3 Ground(Vector3 p) => p with { Y = s.terrain.HeightAt(p.X, p.Z) };
        Vector3 Beside(float metres, float side)
        {
            var at = path.At(Math.Clamp(metres, 0, path.Length));
            var right = new Vector3(at.right.X, 0, at.right.Y);
            return Ground(at.position + right * side);
        }
        float Yaw(float metres) => path.At(Math.Clamp(metres, 0, path.Length)).yaw;
        GameObject Put(GameObject go, Vector3 at, float yaw)
        {
            go.transform.SetParent(parent, false);
            go.transform.SetPositionAndRotation(at + offset, MathX.FromEuler(0, yaw, 0));
            return go;
        }
        var amber = new Vector4(1f, 0.72f, 0.18f, 1);

        // Two lamps flash together over the first metres of the road.
        var blink = new GameObject("StartLamps");
        blink.transform.SetParent(parent, false);
        var calls = blink.AddComponent<recursive_call>();
        foreach (var side in new[] { -1f, 1f })
        {
            var lamp = Put(LifeProps.FlashingLamp(amber, out var trigger), Beside(14, side * (half + 2.2f)), Yaw(14));
            trigger.AddComponent<disbale_parent>();
            calls.Object.Add(trigger);
            _ = lamp;
        }

        Put(LifeProps.Sign(amber), Beside(45, half + 4.5f), Yaw(45));
        Put(LifeProps.Conveyor(), Beside(30, -(half + 9f)), Yaw(30) + 90);

        // The windmill stands off the road a little way in, its sails toward the road.
        var metres = MathF.Min(110, path.Length * 0.3f);
        var mill = Beside(metres, -(half + 30f));
        var road = Beside(metres, 0);
        var facing = MathX.YawOf(road - mill);
        Put(LifeProps.Windmill(env), mill, facing);

        if (env == 3)
            Put(LifeProps.Stream(s.theme.palette.waterShallow with { W = 1 }, 18), Beside(70, half + 6f), Yaw(70));
    }
}
