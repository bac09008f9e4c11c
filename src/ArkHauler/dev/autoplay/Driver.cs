using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.dev.autoplay;

public sealed partial class Autopilot
{
    /// <summary>
    /// Drives the truck with a gamepad: the stick steers toward a point on the right-hand lane a
    /// little ahead (further at speed), the triggers hold a speed that suits the bend ahead. It
    /// lines up with a ramp's middle to take the jump, keeps behind or overtakes slow traffic, gives
    /// way to cars crossing, turns off the road into a destination's bay, and backs out when
    /// stuck against something.
    /// </summary>
    private sealed class Driver
    {
        private const float Cruise = 62f;
        private const float SlowestBend = 30f;
        private const float RampSpeed = 52f;
        private const float ParkSpeed = 20f;
        private const float ApproachStart = 22f;

        private int _phase;
        private int _destination = -1;
        private float _stuckFor;
        private float _reverseFor;
        private int _stuckCount;
        private float _overtakeUntil = float.NegativeInfinity;
        private float _lastSteer;

        private LevelData? _trafficFor;
        private GameObject[] _cars = [];
        private Vector3[] _carLast = [];

        /// <summary>Keep <see cref="state"/> up to date outside development builds too.</summary>
        public bool trace;

        /// <summary>Where the driver is, for the development log.</summary>
        public string state = "";
        private float _stateAt;

        /// <summary>Aim for the first losing zone ahead instead of the road.</summary>
        public bool crash;

        public void Parked()
        {
            _phase = 0;
            _destination = -1;
            _stuckFor = 0;
            _reverseFor = 0;
            _stuckCount = 0;
        }

        public void Revived() => Parked();

        public void Drive(Hands hands, GameObject truck, LevelData level, List<GameObject?> destinations, GameTime time, Engine engine)
        {
            var v = truck.GetComponent<VehicleController>();
            if (v == null || !v.enabled)
                return;
            var dt = time.deltaTime;
            if (dt <= 0)
                return;
            var next = NextDestination(level, destinations);
            if (next == null)
                return;
            if (next.destination_Id != _destination)
            {
                _destination = next.destination_Id;
                _phase = 0;
            }

            var road = level.road.path;
            var p = truck.transform.position;
            var fwd = Flat(truck.transform.forward);
            var (s, sideNow, _) = road.Project(p.X, p.Z);
            var lane = level.road.width / 4;
            var speed = v.speed;
            var ms = MathF.Abs(speed) / 3.6f;

            // Where to aim and how fast to go.
            var approachAt = next.s - ApproachStart;
            if (_phase == 0 && s >= approachAt)
                _phase = 1;
            else if (_phase > 0 && s < approachAt - 25)
                _phase = 0; // set back (a revive at an earlier checkpoint)
            var bayEntry = next.pose.Offset(0, 0, -12);
            if (_phase == 1 && Flat(bayEntry - p).Length() < 5)
                _phase = 2;

            Vector3 target;
            float wanted;
            var offRoad = MathF.Abs(sideNow) > level.road.halfWidth + 0.5f;
            if (_phase == 0 && offRoad && s < approachAt - 25)
            {
                // Leaving a bay: onto the road first, close ahead, before the rail starts again.
                target = road.PointAt(s + 6, lane);
                wanted = 16;
            }
            else if (_phase == 0)
            {
                var side = lane;
                wanted = Cruise;
                var look = 9f + ms * 0.55f;
                var aim = MathF.Min(s + look, approachAt + 4);

                // Bends: slow for the sharpest turn in the next stretch.
                var here = road.At(s).direction;
                var turn = 0f;
                for (var k = 10f; k <= 20f + ms * 2f; k += 10f)
                    turn = MathF.Max(turn, AngleBetween(here, road.At(s + k).direction));
                wanted = MathF.Min(wanted, MathF.Max(SlowestBend, Cruise - turn * 0.7f));

                // Ramps: straight up the middle at a speed that flies but lands on the road.
                foreach (var r in level.ramps)
                {
                    if (s > r.s - 45 && s < r.s + r.length + 3)
                    {
                        side = road.Project(r.pose.position.X, r.pose.position.Z).side;
                        wanted = MathF.Min(wanted, RampSpeed);
                    }
                }
                // Gates swing open as the truck comes; do not hit one still opening.
                foreach (var g in level.gates)
                    if (s > g.s - 30 && s < g.s + 4)
                        wanted = MathF.Min(wanted, 35f);

                var ahead = Traffic(level, engine, p, fwd, dt, out var oncoming, out var leadSpeed);
                if (s < _overtakeUntil)
                    side = -lane;
                else if (ahead < 35 && leadSpeed * 3.6f < wanted - 8 && !oncoming && ClearForOvertaking(level, s))
                {
                    _overtakeUntil = s + ahead + 25;
                    side = -lane;
                }
                if (ahead < 60)
                {
                    // Keep a gap that grows with the closing speed, so the brakes have room to
                    // bring the truck down to the car's pace; stop when far too close.
                    var closing = MathF.Max(0, ms - leadSpeed);
                    var gap = 9f + ms * 0.6f + closing * closing / 6f;
                    if (ahead < gap)
                        wanted = MathF.Min(wanted, ahead < 6 ? 0 : leadSpeed * 3.6f * 0.9f);
                }
                target = road.PointAt(aim, side);
            }
            else
            {
                target = _phase == 1 ? bayEntry : next.pose.position;
                wanted = ParkSpeed;
            }

            if (crash && _phase == 0 && HazardAhead(level, s) is { } hazard)
            {
                target = hazard.pose.position;
                wanted = 45;
            }

            var to = Flat(target - p);
            var angle = MathX.SignedAngle(fwd, to, Vector3.UnitY);
            if ((trace || engine.App.IsDevelopmentBuild) && time.time - _stateAt > 2)
            {
                _stateAt = time.time;
                state = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"to destination {next.destination_Id} phase {_phase} s {s:0} of {next.s:0} speed {speed:0}/{wanted:0} angle {angle:0} at {p.X:0},{p.Y:0},{p.Z:0} stuck {_stuckCount}");
                engine.Logger.LogDebug("Autopilot {State}", state);
            }
            // Facing away from the aim (leaving a bay the wrong way round): go slowly while turning.
            if (MathF.Abs(angle) > 70)
                wanted = MathF.Min(wanted, 14);

            // Stuck: nose against a rail, a car or a wall. Back out steering the other way.
            if (_reverseFor > 0)
            {
                _reverseFor -= dt;
                hands.Brake(1);
                hands.Steer(-_lastSteer);
                return;
            }
            if (wanted > 5 && MathF.Abs(speed) < 2.5f)
                _stuckFor += dt;
            else
            {
                _stuckFor = 0;
                if (speed > 15)
                    _stuckCount = 0;
            }
            if (_stuckFor > 1.8f)
            {
                _stuckFor = 0;
                _stuckCount++;
                if (_stuckCount >= 4)
                {
                    // Wedged for good: the reset button puts the truck back on its wheels.
                    hands.Key(Key.R);
                    _stuckCount = 0;
                    return;
                }
                _reverseFor = 1.4f;
                _lastSteer = MathF.Sign(angle) >= 0 ? -1 : 1;
                return;
            }

            // Positive angles are to the left; the stick steers right for positive values.
            var steer = Math.Clamp(-angle / 22f, -1, 1);
            hands.Steer(steer);
            _lastSteer = steer;
            if (speed < wanted - 4)
                hands.Throttle(1);
            else if (speed < wanted)
                hands.Throttle(0.35f);
            else if (speed > wanted + 5)
                hands.Brake(Math.Clamp((speed - wanted) / 18f, 0.2f, 1));
        }

        private static HazardData? HazardAhead(LevelData level, float s)
        {
            var road = level.road.path;
            foreach (var h in level.hazards)
            {
                var hs = road.Project(h.pose.position.X, h.pose.position.Z).s;
                if (hs > s && hs < s + 50)
                    return h;
            }
            return null;
        }

        /// <summary>No ramp, gate, bend or destination turn-off in the next stretch.</summary>
        private static bool ClearForOvertaking(LevelData level, float s)
        {
            foreach (var r in level.ramps)
                if (s > r.s - 90 && s < r.s + r.length + 10)
                    return false;
            foreach (var g in level.gates)
                if (s > g.s - 90 && s < g.s + 5)
                    return false;
            foreach (var d in level.destinations)
                if (s > d.s - 110 && s < d.s + 5)
                    return false;
            var road = level.road.path;
            var here = road.At(s).direction;
            return AngleBetween(here, road.At(s + 80).direction) < 20;
        }

        /// <summary>The destination the truck should head for: the newest one the level has put
        /// on the map (the one the truck's arrow points at).</summary>
        private static DestinationData? NextDestination(LevelData level, List<GameObject?> list)
        {
            for (var i = list.Count - 1; i >= 1; i--)
            {
                var d = list[i];
                if (d == null || d.IsDestroyed || !d.activeInHierarchy)
                    continue;
                var id = d.GetComponent<whatToDo>()?.destination_Id ?? i;
                foreach (var data in level.destinations)
                    if (data.destination_Id == id)
                        return data;
                return null;
            }
            return null;
        }

        /// <summary>Distance to the nearest car in the truck's path ahead (infinity when clear),
        /// whether a car comes the other way on the overtaking lane, and the lead car's speed (m/s
        /// along the road). Crossing cars about to be in the path count as in it.</summary>
        private float Traffic(LevelData level, Engine engine, Vector3 p, Vector3 fwd, float dt, out bool oncoming, out float leadSpeed)
        {
            oncoming = false;
            leadSpeed = 0;
            if (_trafficFor != level)
            {
                _trafficFor = level;
                _cars = engine.FindGameObjectsWithTag(Tags.AI_Car);
                _carLast = new Vector3[_cars.Length];
                for (var i = 0; i < _cars.Length; i++)
                    _carLast[i] = _cars[i].transform.position;
            }
            var nearest = float.PositiveInfinity;
            var right = Vector3.Cross(fwd, Vector3.UnitY);
            for (var i = 0; i < _cars.Length; i++)
            {
                var car = _cars[i];
                if (car.IsDestroyed || !car.activeInHierarchy)
                    continue;
                var cp = car.transform.position;
                var velocity = (cp - _carLast[i]) / dt;
                _carLast[i] = cp;
                var rel = Flat(cp - p);
                var along = Vector3.Dot(rel, fwd);
                if (along < -8 || along > 170)
                    continue;
                var across = Vector3.Dot(rel, right);
                var vAlong = Vector3.Dot(velocity, fwd);
                var vAcross = Vector3.Dot(velocity, right);
                // Where it will be in a second and a half: crossing cars are judged by that.
                var soonAcross = across + vAcross * 1.5f;
                var inPath = MathF.Abs(across) < 3.2f || (MathF.Sign(across) != MathF.Sign(soonAcross) && along < 30);
                if (inPath && along > 0 && along < 80 && along < nearest)
                {
                    nearest = along;
                    leadSpeed = MathF.Max(0, vAlong);
                }
                if (vAlong < -1 && along > 0 && MathF.Abs(across + 2 * (level.road.width / 4)) < 4f)
                    oncoming = true;
            }
            return nearest - 6f; // bumper to bumper, about
        }

        private static float AngleBetween(Vector2 a, Vector2 b) =>
            MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) * MathX.Rad2Deg;

        private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
    }
}
