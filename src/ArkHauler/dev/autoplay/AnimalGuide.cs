using System.Numerics;

namespace ArkHauler.dev.autoplay;

public sealed partial class Autopilot
{
    /// <summary>
    /// Leads the animal in play with the arrow keys: loading, from its spot to the foot of the
    /// truck's ramp, up it and into the bay; unloading, down the ramp, out in front and into the
    /// cage its arrow points at. Turns on the spot when the next point is well off to a side, walks
    /// when roughly facing it, and backs off and turns when it stops making headway.
    /// </summary>
    private sealed class AnimalGuide
    {
        private GameObject? _animal;
        private readonly List<Vector3> _way = new();
        private int _next;
        private float _bestDistance;
        private float _noHeadwayFor;
        private float _backFor;
        private float _backTurn = 1;

        public void Done() => _animal = null;

        public void Lead(Hands hands, GameObject animal, CarStatus truck, List<GameObject?> destinations, GameTime time)
        {
            var walker = animal.GetComponent<AnimalWalker>();
            if (walker == null || !walker.isActiveAndEnabled)
                return;
            if (_animal != animal)
            {
                if (!Plan(animal, truck, destinations))
                    return;
                _animal = animal;
            }
            var dt = time.unscaledDeltaTime;
            var p = animal.transform.position;
            while (_next < _way.Count - 1 && Flat(_way[_next] - p).Length() < 0.5f)
            {
                _next++;
                _bestDistance = float.PositiveInfinity;
            }
            var to = Flat(_way[_next] - p);
            var distance = to.Length();

            if (_backFor > 0)
            {
                _backFor -= dt;
                hands.Key(Key.Down);
                hands.Key(_backTurn > 0 ? Key.Left : Key.Right);
                return;
            }
            if (distance < _bestDistance - 0.05f)
            {
                _bestDistance = distance;
                _noHeadwayFor = 0;
            }
            else if ((_noHeadwayFor += dt) > 3f)
            {
                // Caught on something: step back turning, then try again.
                _noHeadwayFor = 0;
                _bestDistance = float.PositiveInfinity;
                _backFor = 0.8f;
                _backTurn = -_backTurn;
                return;
            }

            var angle = MathX.SignedAngle(Flat(animal.transform.forward), to, Vector3.UnitY);
            // A positive angle is to the left.
            if (angle > 4)
                hands.Key(Key.Left);
            else if (angle < -4)
                hands.Key(Key.Right);
            if (MathF.Abs(angle) < 30)
                hands.Key(Key.Up);
        }

        /// <summary>The points to walk through for this animal; false while the scene is not
        /// ready to say (the ramp not down yet).</summary>
        private bool Plan(GameObject animal, CarStatus truck, List<GameObject?> destinations)
        {
            var ramp = truck.truckRamp;
            if (ramp == null || !ramp.activeInHierarchy)
                return false;
            _way.Clear();
            _next = 0;
            _bestDistance = float.PositiveInfinity;
            _noHeadwayFor = 0;
            _backFor = 0;
            var rt = ramp.transform;
            var length = ramp.GetComponent<BoxCollider>()?.size.Z ?? 4f;
            var foot = rt.TransformPoint(new Vector3(0, 0, -length));
            var top = rt.position;
            var back = Vector3.Normalize(Flat(foot - top));
            var before = foot + back * 3f;

            var todo = CurrentDestination(destinations);
            if (todo == null || todo.loadAnimals)
            {
                _way.Add(before);
                _way.Add(foot + back * 0.3f);
                _way.Add(top);
                _way.Add(top - back * 1.5f);
                return true;
            }
            var k = animal.GetComponent<AnimalStatus>()?.animalSpawnId ?? 1;
            var cage = k >= 0 && k < todo.cagesObjs.Count ? todo.cagesObjs[k] : null;
            _way.Add(top);
            _way.Add(foot);
            _way.Add(before + back * 1.5f);
            if (cage != null)
            {
                _way.Add(cage.transform.TransformPoint(new Vector3(0, 0, 4.5f)));
                _way.Add(cage.transform.position);
            }
            return true;
        }

        /// <summary>The destination the truck is parked at (its number is set on arrival).</summary>
        private static whatToDo? CurrentDestination(List<GameObject?> list)
        {
            var id = CarStatus.destinationNumber;
            return id >= 0 && id < list.Count ? list[id]?.GetComponent<whatToDo>() : null;
        }

        private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
    }
}
