using System.Numerics;

namespace ArkHauler.dev.autoplay;

public sealed partial class Autopilot
{
    /// <summary>Drive like a first-time player who only follows the guidance on screen (the
    /// chevrons on the road, the destination's light column, the HUD), never the level's data.</summary>
    public bool guided;

    /// <summary>
    /// A first-time player at the wheel: steers for the chevrons a little ahead on the road (for
    /// the light column when no chevron is in sight), never faster than
    /// <see cref="TopSpeed"/>, slower where the chevrons bend and when the distance on the HUD
    /// gets short, and presses the reset key whenever the HUD offers it. It knows nothing of
    /// the road, the traffic or the level beyond what those show.
    /// </summary>
    private sealed class GuidedDriver
    {
        public const float TopSpeed = 50f;
        private const float BendSpeed = 28f;
        private const float NearSpeed = 18f;
        private const float PassOffset = 7f;

        public void Drive(Hands hands, GameObject truck, Engine engine)
        {
            var v = truck.GetComponent<VehicleController>();
            if (v == null || !v.enabled)
                return;
            var hud = engine.FindObjectOfType<RouteHud>();
            if (hud != null && hud.resetOffered)
            {
                hands.Key(Key.R);
                return;
            }
            var level = engine.FindWithTag("Animal_Level");
            var trail = level?.GetComponent<RouteTrail>();
            var column = level?.GetComponent<DestinationColumn>()?.position;
            var p = truck.transform.position;
            var fwd = truck.transform.forward with { Y = 0 };
            var chevrons = trail?.shown;

            Vector3? aim = null;
            var bend = 0f;
            if (chevrons != null && chevrons.Count > 0)
            {
                // The first chevron a little way off, so the truck rounds bends instead of chasing
                // the one under its nose.
                var reach = 10f + v.speed / 3.6f * 0.5f;
                foreach (var c in chevrons)
                {
                    aim = c.position;
                    if (Flat(c.position - p).Length() >= reach)
                        break;
                }
                var first = chevrons[0].direction;
                var far = chevrons[Math.Min(chevrons.Count - 1, 5)].direction;
                bend = MathF.Acos(Math.Clamp(Vector2.Dot(first, far), -1, 1)) * MathX.Rad2Deg;
            }
            aim ??= column;
            if (aim is not { } target)
                return;

            // A slow car ahead on a straight with nothing coming the other way: pass it on the
            // other half of the road, the way the chevrons go.
            var car = CarAhead(engine, p, fwd, 0, out _);
            var passing = false;
            if (car is { } slow && slow.speed < TopSpeed - 10 && bend < 15 && CarAhead(engine, p, fwd, -PassOffset, out var oncoming) == null && !oncoming)
            {
                var side = Vector3.Cross(Vector3.Normalize(fwd), Vector3.UnitY);
                target -= side * PassOffset;
                passing = true;
            }
            var to = Flat(target - p);
            var angle = MathX.SignedAngle(fwd, to, Vector3.UnitY);
            var wanted = TopSpeed;
            if (bend > 25)
                wanted = BendSpeed;
            var metres = hud?.distanceText?.text is { } text && text.EndsWith(" m", StringComparison.Ordinal)
                && int.TryParse(text.AsSpan(0, text.Length - 2), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : int.MaxValue;
            if (metres < 30)
                wanted = NearSpeed;
            else if (metres < 60)
                wanted = MathF.Min(wanted, BendSpeed);
            if (MathF.Abs(angle) > 60)
                wanted = MathF.Min(wanted, 12);
            // A car in the way ahead that cannot be passed: keep behind it at its pace.
            if (car is { } lead && !passing)
                wanted = MathF.Min(wanted, lead.along < 9 ? 0 : lead.speed * (lead.along < 16 ? 0.8f : 1f));

            hands.Steer(Math.Clamp(-angle / 25f, -1, 1));
            var speed = v.speed;
            if (speed < wanted - 3)
                hands.Throttle(1);
            else if (speed < wanted)
                hands.Throttle(0.3f);
            else if (speed > wanted + 4)
                hands.Brake(Math.Clamp((speed - wanted) / 15f, 0.2f, 1));
        }

        /// <summary>The nearest car within a short way ahead in a strip <paramref name="offset"/>
        /// metres to the truck's right, with its speed (km/h); <paramref name="oncoming"/> tells
        /// whether a car further up that strip drives toward the truck.</summary>
        private static (float along, float speed)? CarAhead(Engine engine, Vector3 p, Vector3 fwd, float offset, out bool oncoming)
        {
            oncoming = false;
            fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
            var right = Vector3.Cross(fwd, Vector3.UnitY);
            (float along, float speed)? nearest = null;
            foreach (var car in engine.FindGameObjectsWithTag("AI_Car"))
            {
                if (!car.activeInHierarchy)
                    continue;
                var rel = Flat(car.transform.position - p);
                var along = Vector3.Dot(rel, fwd);
                var across = Vector3.Dot(rel, right) - offset;
                if (along > 0 && along < 110 && MathF.Abs(across) < 3f && Vector3.Dot(car.transform.forward, fwd) < -0.5f)
                    oncoming = true;
                if (along <= -4 || along > 30 || MathF.Abs(across) > 3f)
                    continue;
                if (nearest == null || along < nearest.Value.along)
                    nearest = (along, car.GetComponent<VehicleController>()?.speed ?? 0);
            }
            return nearest;
        }

        private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
    }
}
