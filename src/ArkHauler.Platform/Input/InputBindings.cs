using System.Globalization;
using System.Text;

namespace ArkHauler.Platform.Input;

/// <summary>What a player can do with a key or a gamepad button, in the order the controls page lists them.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Handbrake,
    Boost,
    Reset,
    Pause,
    AnimalForward,
    AnimalBack,
    AnimalLeft,
    AnimalRight,
    Count,
}

/// <summary>A rebinding took a key or button away from another action: that action now has what
/// the rebound slot had before (<see cref="Key.None"/> or no button when it had nothing).</summary>
public readonly record struct BindingClash(InputAction other, int otherSlot, Key gaveKey, GamepadButton? gaveButton);

/// <summary>
/// The keys (two per action) and gamepad button (one per action) of every action. Actions that
/// can be wanted at the same moment never share a key: the driving actions among themselves, the
/// animal moves among themselves, and pause with all of them; a rebinding that would share one
/// swaps instead. The analog stick and the triggers always steer and drive; the stick's dead
/// zone is kept here too.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    public const float DefaultDeadZone = 0.12f;
    public const float MaxDeadZone = 0.5f;

    private const int Actions = (int)InputAction.Count;
    private readonly Key[] _keys = new Key[Actions * KeySlots];
    private readonly GamepadButton?[] _buttons = new GamepadButton?[Actions];
    private float _deadZone = DefaultDeadZone;

    public InputBindings() => ResetToDefaults();

    public static InputBindings Of(Engine engine)
    {
        var b = engine.GetService<InputBindings>();
        if (b == null)
        {
            b = new InputBindings();
            engine.SetService(b);
        }
        return b;
    }

    /// <summary>Counts every change, for displays that follow the bindings.</summary>
    public int version { get; private set; }

    /// <summary>How far the stick must lean before it counts, 0 to <see cref="MaxDeadZone"/>.</summary>
    public float stickDeadZone
    {
        get => _deadZone;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone;
            if (v == _deadZone)
                return;
            _deadZone = v;
            version++;
        }
    }

    public Key GetKey(InputAction a, int slot) => _keys[Index(a, slot)];

    public GamepadButton? GetButton(InputAction a) => _buttons[(int)a];

    /// <summary>Held by a key or the button.</summary>
    public bool Held(InputState input, InputAction a)
    {
        for (var s = 0; s < KeySlots; s++)
            if (_keys[Index(a, s)] is var k && k != Key.None && input.GetKey(k))
                return true;
        return input.gamepadConnected && _buttons[(int)a] is GamepadButton b && input.GetGamepadButton(b);
    }

    /// <summary>Went down this frame.</summary>
    public bool Pressed(InputState input, InputAction a)
    {
        for (var s = 0; s < KeySlots; s++)
            if (_keys[Index(a, s)] is var k && k != Key.None && input.GetKeyDown(k))
                return true;
        return input.gamepadConnected && _buttons[(int)a] is GamepadButton b && input.GetGamepadButtonDown(b);
    }

    /// <summary>The stick axis with the dead zone taken out and the rest stretched to 0..1.</summary>
    public float Stick(float v)
    {
        var a = MathF.Abs(v);
        return a <= _deadZone ? 0 : MathF.Sign(v) * MathF.Min(1, (a - _deadZone) / (1 - _deadZone));
    }

    /// <summary>Two actions that can be wanted at once must not share a key or button.</summary>
    public static bool CanClash(InputAction a, InputAction b)
    {
        if (a == b)
            return false;
        if (a == InputAction.Pause || b == InputAction.Pause)
            return true;
        return IsAnimal(a) == IsAnimal(b);
    }

    private static bool IsAnimal(InputAction a) => a >= InputAction.AnimalForward;

    /// <summary>Puts <paramref name="key"/> in a slot; the action that had it (if they clash)
    /// gets the slot's old key. A key already in the other slot of the same action moves here.</summary>
    public BindingClash? SetKey(InputAction a, int slot, Key key)
    {
        var i = Index(a, slot);
        var old = _keys[i];
        if (old == key)
            return null;
        BindingClash? clash = null;
        if (key != Key.None)
        {
            for (var j = 0; j < _keys.Length; j++)
            {
                if (j == i || _keys[j] != key)
                    continue;
                var other = (InputAction)(j / KeySlots);
                if (other == a)
                    _keys[j] = old;
                else if (CanClash(a, other))
                {
                    // The old key goes over unless it would clash again on the other side.
                    var give = old != Key.None && KeyClashes(other, old, i) ? Key.None : old;
                    _keys[j] = give;
                    clash = new BindingClash(other, j % KeySlots, give, null);
                }
            }
        }
        _keys[i] = key;
        version++;
        return clash;
    }

    /// <summary>Gives the action <paramref name="button"/>; a clashing action gets the old one.</summary>
    public BindingClash? SetButton(InputAction a, GamepadButton? button)
    {
        var old = _buttons[(int)a];
        if (old == button)
            return null;
        BindingClash? clash = null;
        if (button != null)
        {
            for (var j = 0; j < Actions; j++)
            {
                if (j == (int)a || _buttons[j] != button || !CanClash(a, (InputAction)j))
                    continue;
                var give = old is GamepadButton o && ButtonClashes((InputAction)j, o, (int)a) ? null : old;
                _buttons[j] = give;
                clash = new BindingClash((InputAction)j, 0, Key.None, give);
            }
        }
        _buttons[(int)a] = button;
        version++;
        return clash;
    }

    /// <summary>Whether some action clashing with <paramref name="a"/> has <paramref name="key"/>,
    /// leaving out slot <paramref name="skip"/>.</summary>
    private bool KeyClashes(InputAction a, Key key, int skip)
    {
        for (var j = 0; j < _keys.Length; j++)
            if (j != skip && _keys[j] == key && CanClash(a, (InputAction)(j / KeySlots)))
                return true;
        return false;
    }

    private bool ButtonClashes(InputAction a, GamepadButton button, int skip)
    {
        for (var j = 0; j < Actions; j++)
            if (j != skip && _buttons[j] == button && CanClash(a, (InputAction)j))
                return true;
        return false;
    }

    public void ResetToDefaults()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Default(InputAction.SteerLeft, Key.A, Key.Left, GamepadButton.DpadLeft);
        Default(InputAction.SteerRight, Key.D, Key.Right, GamepadButton.DpadRight);
        Default(InputAction.Throttle, Key.W, Key.Up, null);
        Default(InputAction.Brake, Key.S, Key.Down, null);
        Default(InputAction.Handbrake, Key.Space, Key.None, GamepadButton.West);
        Default(InputAction.Boost, Key.LeftShift, Key.RightShift, GamepadButton.RightShoulder);
        Default(InputAction.Reset, Key.R, Key.None, GamepadButton.North);
        Default(InputAction.Pause, Key.Escape, Key.P, GamepadButton.Start);
        Default(InputAction.AnimalForward, Key.W, Key.Up, GamepadButton.DpadUp);
        Default(InputAction.AnimalBack, Key.S, Key.Down, GamepadButton.DpadDown);
        Default(InputAction.AnimalLeft, Key.A, Key.Left, GamepadButton.DpadLeft);
        Default(InputAction.AnimalRight, Key.D, Key.Right, GamepadButton.DpadRight);
        _deadZone = DefaultDeadZone;
        version++;
    }

    private void Default(InputAction a, Key k1, Key k2, GamepadButton? b)
    {
        _keys[Index(a, 0)] = k1;
        _keys[Index(a, 1)] = k2;
        _buttons[(int)a] = b;
    }

    private static int Index(InputAction a, int slot)
    {
        if (a is < 0 or >= InputAction.Count || slot is < 0 or >= KeySlots)
            throw new ArgumentOutOfRangeException(nameof(a), $"no binding slot {a}/{slot}");
        return (int)a * KeySlots + slot;
    }

    /// <summary>One line per action, "Throttle=W,Up,-": the keys, then the button ("-" for none).</summary>
    public string Save()
    {
        var sb = new StringBuilder();
        for (var a = 0; a < Actions; a++)
        {
            if (a > 0)
                sb.Append(';');
            sb.Append(((InputAction)a).ToString()).Append('=');
            for (var s = 0; s < KeySlots; s++)
                sb.Append(_keys[a * KeySlots + s].ToString()).Append(',');
            sb.Append(_buttons[a]?.ToString() ?? "-");
        }
        return sb.ToString();
    }

    /// <summary>Starts from the defaults and takes every well-formed entry of <paramref name="text"/>
    /// (what <see cref="Save"/> wrote); anything else keeps its default. A stored set that shares
    /// keys between clashing actions (edited by hand) is taken as it stands.</summary>
    public void Load(string? text)
    {
        ResetToDefaults();
        if (string.IsNullOrWhiteSpace(text))
            return;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !Enum.TryParse<InputAction>(entry[..eq], out var a) || a is < 0 or >= InputAction.Count
                || !Enum.IsDefined(a))
                continue;
            var parts = entry[(eq + 1)..].Split(',');
            if (parts.Length != KeySlots + 1)
                continue;
            var keys = new Key[KeySlots];
            var ok = true;
            for (var s = 0; s < KeySlots && ok; s++)
                ok = TryName(parts[s], out keys[s]);
            GamepadButton? button = null;
            if (ok && parts[KeySlots] != "-")
            {
                ok = Enum.TryParse<GamepadButton>(parts[KeySlots], out var b) && b is >= 0 and < GamepadButton.Count && Enum.IsDefined(b);
                button = b;
            }
            if (!ok)
                continue;
            for (var s = 0; s < KeySlots; s++)
                _keys[Index(a, s)] = keys[s];
            _buttons[(int)a] = button;
        }
        version++;
    }

    private static bool TryName(string text, out Key key) =>
        Enum.TryParse(text, out key) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
        && key is >= Key.None and < Key.Count && Enum.IsDefined(key);
}
