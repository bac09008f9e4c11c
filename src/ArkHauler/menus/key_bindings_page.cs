
namespace ArkHauler.menus;

/// <summary>
/// The page of the settings where each action's keys and gamepad button are chosen: a cell is
/// clicked (or pressed with Enter / A), then the next key or button pressed goes there. A key
/// another action needed at the same time had moves over and that action takes the cell's old
/// key; the line under the table says so. Escape stops listening (it is taken only for pause),
/// Backspace empties a key cell, and a gamepad cell stops listening after a few seconds.
/// Every change is stored at once and steers the next frame.
/// </summary>
public sealed class key_bindings_page : Component
{
    /// <summary>How long a gamepad cell waits for a button, in seconds.</summary>
    public const float PadWait = 5f;

    /// <summary>The cells, by action and slot (0 and 1 keys, 2 the gamepad button).</summary>
    public List<Cell> cells = new();
    public Label? message;
    public Slider? dead_zone;

    /// <summary>One cell of the table.</summary>
    public sealed class Cell
    {
        public InputAction action;
        public int slot;
        public Button? button;
        public Label? label;
    }

    private int _listening = -1;
    private int _startedFrame;
    private float _startedAt;

    /// <summary>The cell waiting for a key, or -1.</summary>
    public int listening => _listening;

    private InputBindings Bindings => InputBindings.Of(Engine);

    public override void OnEnable()
    {
        StopListening();
        if (message != null)
            message.text = "";
        Refresh();
    }

    public override void OnDisable() => StopListening();

    /// <summary>Bound to each cell's button with its index.</summary>
    public void listen(int cell)
    {
        if (cell < 0 || cell >= cells.Count)
            return;
        _listening = cell;
        _startedFrame = Engine.Time.frameCount;
        _startedAt = Engine.Time.unscaledTime;
        UiSystem.Of(Engine).capturingKeys = true;
        Say(cells[cell].slot < InputBindings.KeySlots ? "PRESS A KEY (ESC CANCELS)" : "PRESS A GAMEPAD BUTTON");
        Refresh();
    }

    /// <summary>Bound to the reset button.</summary>
    public void reset_defaults()
    {
        StopListening();
        Bindings.ResetToDefaults();
        ControlPrefs.Store(Engine);
        Say("DEFAULTS RESTORED");
        Refresh();
    }

    /// <summary>Bound to the dead zone slider.</summary>
    public void dead_zone_changed()
    {
        if (dead_zone == null)
            return;
        Bindings.stickDeadZone = dead_zone.value;
        ControlPrefs.Store(Engine);
    }

    public override void Update()
    {
        if (_listening < 0 || Engine.Time.frameCount == _startedFrame)
            return;
        var cell = cells[_listening];
        var input = Engine.Input;
        if (cell.slot < InputBindings.KeySlots)
        {
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (!input.GetKeyDown(k))
                    continue;
                if (k == Key.Escape && cell.action != InputAction.Pause)
                {
                    StopListening();
                    Say("");
                }
                else
                    Assign(cell, k == Key.Backspace ? Key.None : k, null);
                return;
            }
        }
        else
        {
            if (input.GetKeyDown(Key.Escape) || Engine.Time.unscaledTime - _startedAt > PadWait)
            {
                StopListening();
                Say("");
                return;
            }
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            {
                if (input.GetGamepadButtonDown(b))
                {
                    Assign(cell, Key.None, b);
                    return;
                }
            }
        }
    }

    private void Assign(Cell cell, Key key, GamepadButton? button)
    {
        var b = Bindings;
        var clash = cell.slot < InputBindings.KeySlots ? b.SetKey(cell.action, cell.slot, key) : b.SetButton(cell.action, button);
        ControlPrefs.Store(Engine);
        StopListening();
        if (clash is BindingClash c)
        {
            var taken = cell.slot < InputBindings.KeySlots ? KeyName(key) : ButtonName(button);
            message!.text = taken + " " + T("WAS USED BY") + " " + T(ActionName(c.other)) + ": " + T("SWAPPED");
        }
        else
            Say("");
        Refresh();
    }

    private void StopListening()
    {
        if (_listening >= 0 && Engine is { } engine)
            UiSystem.Of(engine).capturingKeys = false;
        _listening = -1;
    }

    private void Say(string key)
    {
        if (message != null)
            message.text = key.Length == 0 ? "" : T(key);
    }

    /// <summary>Shows every cell's key or button; the cell listening shows dots.</summary>
    public void Refresh()
    {
        var b = Bindings;
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (c.label == null)
                continue;
            c.label.text = i == _listening ? "…"
                : c.slot < InputBindings.KeySlots ? KeyName(b.GetKey(c.action, c.slot))
                : ButtonName(b.GetButton(c.action));
        }
        dead_zone?.SetValueWithoutNotify(b.stickDeadZone);
    }

    private static string T(string key) => Language_Changer_Manager.Translate(key);

    /// <summary>The caption of an action on the page (a key of the language files).</summary>
    public static string ActionName(InputAction a) => a switch
    {
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Throttle => "THROTTLE",
        InputAction.Brake => "BRAKE",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.Boost => "BOOST",
        InputAction.Reset => "RESET TRUCK",
        InputAction.Pause => "PAUSE",
        InputAction.AnimalForward => "WALK FORWARD",
        InputAction.AnimalBack => "WALK BACK",
        InputAction.AnimalLeft => "TURN LEFT",
        InputAction.AnimalRight => "TURN RIGHT",
        _ => a.ToString(),
    };

    /// <summary>A key as its cap reads; the words are translated, letters and numbers are not.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "—",
        >= Key.A and <= Key.Z => k.ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
        >= Key.F1 and <= Key.F12 => k.ToString(),
        Key.Up => T("UP"),
        Key.Down => T("DOWN"),
        Key.Left => T("LEFT"),
        Key.Right => T("RIGHT"),
        Key.Space => T("SPACE"),
        Key.Enter => T("ENTER"),
        Key.Escape => "ESC",
        Key.Tab => "TAB",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L " + T("SHIFT"),
        Key.RightShift => "R " + T("SHIFT"),
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.Home => "HOME",
        Key.End => "END",
        _ => k.ToString(),
    };

    /// <summary>A gamepad button by the letters on the common pads.</summary>
    public static string ButtonName(GamepadButton? b) => b switch
    {
        null => "—",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "START",
        GamepadButton.Select => "SELECT",
        GamepadButton.DpadUp => "D-PAD " + T("UP"),
        GamepadButton.DpadDown => "D-PAD " + T("DOWN"),
        GamepadButton.DpadLeft => "D-PAD " + T("LEFT"),
        GamepadButton.DpadRight => "D-PAD " + T("RIGHT"),
        _ => b.ToString()!,
    };
}
