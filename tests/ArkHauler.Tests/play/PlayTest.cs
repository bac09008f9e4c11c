using System.Numerics;

namespace ArkHauler.Tests.play;

/// <summary>Game tests that run the play scene "2" on a level.</summary>
public abstract class PlayTest : GameTest
{
    protected PlayTest()
    {
        SceneCatalog.RegisterFrom(typeof(PlayScene).Assembly, Engine.Scenes);
        TruckGameHooks.Install(Engine);
    }

    protected game_starter Starter => Engine.FindWithTag(Tags.gamestarter)!.GetComponent<game_starter>()!;

    protected GameObject Truck => Engine.FindWithTag(Tags.car)!;

    protected VehicleController Vehicle => Truck.GetComponent<VehicleController>()!;

    /// <summary>Loads the play scene on level <paramref name="levelNo"/> and runs its first frame.</summary>
    protected void Play(int levelNo)
    {
        GameManager.level_no = levelNo;
        Host.LoadScene(PlayScene.Name);
        Host.Frame();
    }

    /// <summary>Runs until the start sequence has released the truck.</summary>
    protected void RunUntilReleased() =>
        Assert.True(Host.RunUntil(() => game_starter.is_Race_Begin, 10), "the start sequence never released the truck");

    /// <summary>Steers the truck along the level's route hints with the code inputs (as a
    /// player's thumbs would), slowing for the parking spots, until <paramref name="done"/>.</summary>
    protected bool Drive(LevelData level, Func<bool> done, float maxSeconds) => Drive(level.routeHints, done, maxSeconds);

    protected bool Drive(IReadOnlyList<RouteHint> hints, Func<bool> done, float maxSeconds, float cruise = 55f)
    {
        var v = Vehicle;
        var next = 0;
        var ok = Host.RunUntil(() =>
        {
            if (done())
                return true;
            var p = v.transform.position;
            while (next < hints.Count - 1 && Flat(hints[next].position - p).Length() < 9)
                next++;
            var target = hints[next];
            var to = Flat(target.position - p);
            var fwd = Flat(v.transform.forward);
            var angle = MathX.SignedAngle(fwd, to, Vector3.UnitY);
            // Positive yaw turns left; the steering input turns right for positive values.
            v.steerInput = Math.Clamp(-angle / 25f, -1, 1);
            var parking = target.destination_Id > 0 || (next + 1 < hints.Count && hints[next + 1].destination_Id > 0);
            var wanted = parking ? 22f : cruise;
            v.throttleInput = v.speed < wanted ? 1 : 0;
            v.brakeInput = v.speed > wanted + 8 ? 1 : 0;
            return false;
        }, maxSeconds);
        v.throttleInput = 0;
        v.steerInput = 0;
        v.brakeInput = 0;
        return ok;
    }

    protected static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
