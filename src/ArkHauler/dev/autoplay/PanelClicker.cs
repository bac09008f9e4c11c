using System.Numerics;

namespace ArkHauler.dev.autoplay;

public sealed partial class Autopilot
{
    /// <summary>The player's hands for one frame: a keyboard, a gamepad and the pointer.</summary>
    private readonly struct Hands(InputState input)
    {
        public readonly InputState input = input;

        /// <summary>Nothing held; a gamepad in the hands with its sticks centred.</summary>
        public void Reset()
        {
            input.ReleaseAll();
            input.SetGamepad(true);
        }

        public void Key(Key k) => input.SetKey(k, true);

        public void PointerAt(Vector2 p) => input.SetMousePosition(p);

        public void Steer(float steer) => input.SetGamepadAxis(GamepadAxis.LeftX, steer);

        public void Throttle(float amount) => input.SetGamepadAxis(GamepadAxis.RightTrigger, amount);

        public void Brake(float amount) => input.SetGamepadAxis(GamepadAxis.LeftTrigger, amount);
    }

    /// <summary>
    /// Presses buttons the way a finger does: only a button that is on screen, interactable and
    /// the topmost thing under its own centre; the pointer goes there, presses, lifts, and the hand
    /// waits a moment before the next press. A button that is still sliding in is left until it
    /// holds still.
    /// </summary>
    private sealed class PanelClicker
    {
        private const float Pause = 0.35f;
        private const float SettleSeconds = 0.3f;

        private int _phase;
        private Vector2 _at;
        private float _nextAt;
        private Button? _candidate;
        private Vector2 _candidateAt;
        private float _candidateSince;

        /// <summary>Buttons pressed so far, by the method they call (for the record of a run).</summary>
        public readonly List<string> pressed = new();

        /// <summary>A press is under way.</summary>
        public bool busy => _phase != 0;

        /// <summary>Carries on a press under way; true while the hand is busy.</summary>
        public bool Busy(Hands hands, GameTime time)
        {
            switch (_phase)
            {
                case 1:
                    hands.PointerAt(_at);
                    hands.input.SetMouseButton(0, true);
                    _phase = 2;
                    return true;
                case 2:
                    hands.PointerAt(_at);
                    _phase = 0;
                    _nextAt = time.realtimeSinceStartup + Pause;
                    return true;
                default:
                    return time.realtimeSinceStartup < _nextAt;
            }
        }

        /// <summary>True when the last <see cref="Click"/> started the press.</summary>
        public bool justPressed { get; private set; }

        /// <summary>Presses the visible button that calls <paramref name="method"/> (with
        /// <paramref name="argument"/> when given) once it holds still; false when there is no
        /// such button on screen.</summary>
        public bool Click(Hands hands, GameTime time, string method, object? argument = null)
        {
            justPressed = false;
            var button = Find(method, argument);
            if (button == null)
                return false;
            var centre = button.GetComponent<RectTransform>()!.screenRect.center;
            var now = time.realtimeSinceStartup;
            if (_candidate != button || Vector2.Distance(_candidateAt, centre) > 1f)
            {
                _candidate = button;
                _candidateAt = centre;
                _candidateSince = now;
                return true;
            }
            if (now - _candidateSince < SettleSeconds)
                return true;
            _candidate = null;
            _at = centre;
            hands.PointerAt(centre);
            _phase = 1;
            pressed.Add(method);
            justPressed = true;
            return true;
        }

        /// <summary>A button calling <paramref name="method"/> is on screen.</summary>
        public static bool Visible(string method) => Find(method, null) != null;

        private static Button? Find(string method, object? argument)
        {
            var engine = Engine.Current!;
            var ui = UiSystem.Of(engine);
            foreach (var b in engine.FindObjectsOfType<Button>())
            {
                if (!b.IsInteractable() || !Calls(b, method, argument))
                    continue;
                var rt = b.GetComponent<RectTransform>();
                if (rt == null)
                    continue;
                var hit = ui.HitTest(rt.screenRect.center);
                if (hit != null && (hit == b.gameObject || hit.transform.IsChildOf(b.transform)))
                    return b;
            }
            return null;
        }

        private static bool Calls(Button b, string method, object? argument)
        {
            foreach (var a in b.onClick.actions)
                if (a.method == method && (argument == null || Equals(a.argument, argument)))
                    return true;
            return false;
        }
    }
}
