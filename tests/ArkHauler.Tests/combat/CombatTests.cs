using System.Numerics;

namespace ArkHauler.Tests.combat;

/// <summary>The combat props: when a turret fires and how fast, its bursts, what its shots do to
/// a traffic car, hit texts, debris, and a level file's broken turret.</summary>
public sealed class CombatTests : GameTest
{
    /// <summary>Random numbers that come from a script (a turret's coin tosses and muzzles).</summary>
    private sealed class ScriptedRandom(params int[] tosses) : RandomSource(1)
    {
        private int _next;
        public override int Range(int min, int max) =>
            max - min == 2 ? tosses[Math.Min(_next++, tosses.Length - 1)] : min;
    }

    private enemy_weapon_controller _turret = null!;
    private GameObject _car = null!;

    private void Range(bool raceBegun, Action<CombatPropData>? set = null, bool armoured = true)
    {
        game_starter.is_Race_Begin = raceBegun;
        LoadScene("range", b =>
        {
            var floor = b.Create("Floor");
            floor.layer = GameLayers.Ground;
            floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            floor.transform.position = new Vector3(0, -0.5f, 0);

            var prop = new CombatPropData { kind = CombatPropKinds.Turret, range = 30 };
            set?.Invoke(prop);
            var level = new LevelData();
            level.combat.Add(prop);
            var holder = new GameObject("Props");
            CombatProps.Add(holder, level);
            b.Add(holder);

            // A traffic car parked in the zone, in reach of every shot.
            _car = b.Instantiate(PlayProps.TrafficCar(0), new Vector3(0, 0, 14), Quaternion.Identity);
            _car.GetComponent<Custom_AI_Car>()!.enabled = false;
            // An armoured car draws fire for as long as a test wants.
            if (armoured)
                _car.GetComponent<TrafficDamage>()!.health = 1e6f;
        });
        _turret = Engine.FindObjectOfType<enemy_weapon_controller>()!;
    }

    [Fact]
    public void A_turret_holds_fire_until_the_race_begins_then_fires_at_most_once_per_fire_rate()
    {
        Range(raceBegun: false);
        Host.RunSeconds(1);
        Assert.Equal(0, _turret.shots);

        game_starter.is_Race_Begin = true;
        Host.RunSeconds(1);
        // 0.04 s apart at the most: 25 shots a second, a few fewer as steps fall between.
        Assert.InRange(_turret.shots, 20, 25);
        Assert.True(_turret.Turret_gun_Rotate!.GetComponent<rotate>()!.enabled, "the roof lamp turns once firing starts");
    }

    [Fact]
    public void A_rocket_turret_fires_fifty_bullets_a_burst_and_tosses_again_after_each_rocket()
    {
        // Start with a bullet burst (1), then a rocket (0), then another rocket (0), then bullets.
        Engine.Random = new ScriptedRandom(1, 0, 0, 1);
        // Three muzzles, so picking one is never mistaken for a toss.
        Range(raceBegun: false, p =>
        {
            p.has_rocket = true;
            p.muzzles = 3;
        });
        // The set-up's toss happens before the turret's first frame; shots are fired by hand below.
        Host.Frame();
        var kinds = new List<bool>();
        while (kinds.Count < 53)
        {
            var before = _turret.shots;
            _turret.next_fire_time = -1000;
            var rocket = _turret.fire_rocket_on;
            _turret.shoot();
            if (_turret.shots > before)
                kinds.Add(rocket);
        }
        Assert.True(kinds.Take(50).All(k => !k), string.Join(",", kinds.Select(k => k ? "R" : "b")));
        Assert.True(kinds[50] && kinds[51], "a toss after fifty bullets, and again after one rocket: " + string.Join(",", kinds.Select(k => k ? "R" : "b")) + $" counter {_turret.bullet_counter}");
        Assert.False(kinds[52]);
        Assert.Equal(51, _turret.bullet_counter);
        Assert.Equal(_turret.simple_fire_rate, _turret.fire_rate);
    }

    [Fact]
    public void Hits_make_a_traffic_car_smoke_past_half_then_wreck_it_and_it_leaves_the_road()
    {
        Range(raceBegun: true, armoured: false);
        var damage = _car.GetComponent<TrafficDamage>()!;
        Assert.True(Host.RunUntil(() => damage.smoking, 5), "the car smokes once hit past half");
        Assert.True(Host.RunUntil(() => damage.wrecked, 5), "enough hits wreck it");
        Assert.False(_car.CompareTag(Tags.AI_Car));
        var shots = _turret.shots;
        Assert.True(Host.RunUntil(() => _car.IsDestroyed, damage.burnOutSeconds + 1), "the wreck burns out and goes");
        Host.RunSeconds(0.5f);
        Assert.InRange(_turret.shots - shots, 0, 1);
    }

    [Fact]
    public void Shots_and_effects_come_back_to_their_pools()
    {
        Range(raceBegun: true);
        Host.RunSeconds(3);
        var tracers = TemplatePool.Of(Engine, CombatModels.Tracer);
        // Three seconds at 25 shots a second, but only what is in flight at once was ever made.
        Assert.True(_turret.shots >= 55, $"{_turret.shots} shots");
        Assert.InRange(tracers.Created, 1, 20);
    }

    [Fact]
    public void Two_hit_texts_of_one_frame_land_apart_and_go_after_their_time()
    {
        LoadScene("texts", b =>
        {
            b.Create("Camera").AddComponent<Camera>().tag = Tags.MainCamera;
        });
        var pool = TemplatePool.Of(Engine, CombatModels.Hit);
        var a = pool.Get(new Vector3(0, 1, 10), Quaternion.Identity).GetComponentInChildren<HitText>()!;
        var b = pool.Get(new Vector3(0, 1, 10), Quaternion.Identity).GetComponentInChildren<HitText>()!;
        Host.Frame();
        Assert.NotEqual(a.transform.position, b.transform.position);
        Assert.InRange(a.transform.position.Y, 5.9f, 6.1f);
        // Only the first of a burst is shown on screen, so the texts never stack into a smear.
        Assert.False(a.hidden);
        Assert.True(b.hidden);
        Host.RunSeconds(1.4f);
        Assert.True(a.gameObject.activeInHierarchy);
        Host.RunSeconds(0.2f);
        Assert.False(a.gameObject.activeInHierarchy);
        Assert.False(b.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Debris_is_pushed_by_its_own_position_on_the_chosen_axes()
    {
        Rigidbody body = null!;
        LoadScene("debris", b =>
        {
            var part = b.Create("Part");
            part.transform.position = new Vector3(10, 2, -4);
            part.AddComponent<BoxCollider>();
            body = part.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.mass = 1;
            var bare = b.Create("NoBody");
            var scatter = b.Create("Scatter").AddComponent<ScatterParts>();
            scatter.x = true;
            scatter.minimumForce = 1;
            scatter.maximumForce = 1;
            scatter.partsToScatter.AddRange([part, bare]);
        });
        Host.Frame();
        var v = body.velocity;
        Assert.Equal(Vector3.Normalize(new Vector3(10, 2, -4)).X, Vector3.Normalize(v).X, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(10, 2, -4)).Z, Vector3.Normalize(v).Z, 3);
        Assert.Contains(Host.Logs.Messages(), m => m == "Rigid Body is not found on NoBody");
    }

    [Fact]
    public void A_turret_without_muzzles_is_reported_with_its_file_and_field_and_stays_idle()
    {
        var level = LevelFile.Parse(LevelJson("""{ "kind": "turret", "at": { "s": 40, "side": -12 }, "muzzles": 0 }, { "kind": "turret", "at": { "s": 80, "side": 12 }, "shot": "pebble" }"""), "level98.json");
        Assert.Equal(2, level.warnings.Count);
        Assert.Contains("level98.json: combat[0].muzzles", level.warnings[0]);
        Assert.Contains("level98.json: combat[1].shot", level.warnings[1]);

        Range(raceBegun: true, p => p.muzzles = 0);
        Host.RunSeconds(1);
        Assert.Equal(0, _turret.shots);
    }

    private static string LevelJson(string combat) => $$"""
        {
          "name": "Range", "env_Num": 2,
          "road": { "width": 12, "radius": 40, "points": [[0, 0, 0], [0, 0, 300]] },
          "start": { "at": { "s": 10 } },
          "destinations": [
            { "destination_Id": 1, "kind": "loading", "animals": 1, "at": { "s": 120, "side": 20 }, "spawns": [[0, -16]] },
            { "destination_Id": 2, "kind": "unloading", "animals": 1, "at": { "s": 250, "side": -20 }, "cages": [[0, -19]] }
          ],
          "combat": [ {{combat}} ]
        }
        """;
}
