
namespace ArkHauler.dev.autoplay;

/// <summary>How one level ended for the autopilot.</summary>
public sealed record AutopilotResult(int level, bool won, float seconds, int coinsEarned, int totalCoins, int revives, string? reason = null)
{
    public override string ToString()
    {
        var time = InGameGUI.FormatTime(seconds);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var what = won ? "won" : "lost";
        var why = reason == null ? "" : $" ({reason})";
        return string.Create(inv, $"level {level} {what}{why} in {time} ({seconds:0.0} s), coins +{coinsEarned} (total {totalCoins}), revives {revives}");
    }
}

/// <summary>
/// Plays the game the way a player does: every decision is turned into keys, a gamepad stick and
/// pointer clicks on buttons that are on screen, written into the frame's input before anything
/// reads it. It looks at what a player sees (the road, the truck, the animals, the arrows, the
/// panels) and never calls gameplay code. One object, kept across scenes, so it can go from the
/// title screen through the menus into a level and on to the next.
/// </summary>
public sealed partial class Autopilot : Component
{
    public enum Goal
    {
        /// <summary>Play the level that is loaded (or loads) and stop at its result.</summary>
        Level,

        /// <summary>Play on from wherever the game is: through the menus, level after level.</summary>
        Demo,
    }

    /// <summary>What the autopilot plays for.</summary>
    public Goal objective = Goal.Demo;

    /// <summary>The animal kind picked in the menu.</summary>
    public int animalNo = 1;

    /// <summary>In the demo, the level picked in the menu; 0 picks the newest unlocked one.</summary>
    public int levelToPick;

    /// <summary>The demo stops after this many finished levels (0: never).</summary>
    public int levelsToPlay;

    /// <summary>Pays for a revive when the coins allow it.</summary>
    public bool reviveWithCoins = true;

    /// <summary>A level taking longer than this (scaled seconds of play) is given up as lost.</summary>
    public float giveUpSeconds = 900;

    /// <summary>Drives into the first losing zone on the way once (to be offered a revive).</summary>
    public bool crashIntoHazard;

    /// <summary>Every finished level, in order.</summary>
    public readonly List<AutopilotResult> results = new();

    /// <summary>Raised when a level ends, with its result.</summary>
    public event Action<AutopilotResult>? LevelEnded;

    /// <summary>True once the demo has played <see cref="levelsToPlay"/> levels, or the level of
    /// <see cref="Goal.Level"/> has ended.</summary>
    public bool finished { get; private set; }

    public AutopilotResult? lastResult => results.Count == 0 ? null : results[^1];

    private readonly PanelClicker _clicker = new();
    private readonly Driver _driver = new();
    private readonly GuidedDriver _guided = new();
    private readonly AnimalGuide _guide = new();
    private LevelRun? _run;
    private Engine? _engine;
    private readonly Queue<(string method, object? argument)> _requests = new();
    private bool _crashed;

    /// <summary>Presses the button calling <paramref name="method"/> as soon as it is on screen,
    /// before anything else (what a player decides on a whim: pause, restart, home).</summary>
    public void Press(string method, object? argument = null) => _requests.Enqueue((method, argument));

    /// <summary>What the driver was last doing (kept in development builds, or with <see cref="trace"/>).</summary>
    public string driverState => _driver.state;

    /// <summary>Keep <see cref="driverState"/> current in any build.</summary>
    public bool trace
    {
        get => _driver.trace;
        set => _driver.trace = value;
    }

    /// <summary>The buttons pressed so far, by the method each calls.</summary>
    public IReadOnlyList<string> pressedButtons => _clicker.pressed;

    /// <summary>Presses still waiting for their button.</summary>
    public int pendingPresses => _requests.Count;

    /// <summary>Creates the autopilot on a kept object of <paramref name="engine"/>.</summary>
    public static Autopilot Attach(Engine engine, Goal goal)
    {
        var go = engine.CreateObject("Autopilot");
        engine.DontDestroyOnLoad(go);
        var pilot = go.AddComponent<Autopilot>();
        pilot.objective = goal;
        return pilot;
    }

    public override void Awake()
    {
        _engine = Engine;
        _engine.InputFeed += Feed;
    }

    public override void OnDestroy()
    {
        if (_engine != null)
            _engine.InputFeed -= Feed;
    }

    /// <summary>Writes this frame's input: the player's hands.</summary>
    private void Feed(InputState input)
    {
        if (finished && _requests.Count == 0 && !_clicker.busy)
            return;
        var hands = new Hands(input);
        hands.Reset();
        if (_clicker.Busy(hands, Time))
            return;
        if (_requests.Count > 0)
        {
            // A full-screen promotion that came up (a pause asks for one) covers the button asked for.
            if (_clicker.Click(hands, Time, nameof(Custom_Interstitial.close_btn)))
                return;
            var (method, argument) = _requests.Peek();
            _clicker.Click(hands, Time, method, argument);
            if (_clicker.justPressed)
                _requests.Dequeue();
            return;
        }
        if (finished)
            return;
        if (Engine.FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>() is { } starter)
            Play(starter, hands);
        else
        {
            _run = null;
            Menus(hands);
        }
    }

    private void Play(game_starter starter, Hands hands)
    {
        if (_run == null || _run.starter != starter)
            _run = new LevelRun(starter, GameManager.level_no);
        var run = _run;
        var gui = Engine.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        if (gui == null)
            return;
        // A full-screen promotion covers the level's buttons until it is closed.
        if (_clicker.Click(hands, Time, nameof(Custom_Interstitial.close_btn)))
            return;

        if (!run.ended && (Shown(gui.level_success_panel) || Shown(gui.level_fail_panel)))
        {
            var won = Shown(gui.level_success_panel);
            End(run, won, won ? gui.level_coins : 0, won ? null : "the truck was wrecked");
        }
        if (run.ended)
        {
            AfterResult(gui, hands);
            return;
        }

        if (Shown(gui.get_A_Life))
        {
            _crashed = true;
            Revive(gui, run, hands);
            return;
        }
        if (Shown(gui.pause_panel))
        {
            _clicker.Click(hands, Time, nameof(InGameGUI.resume_pressed));
            return;
        }
        if (DismissPopups(gui, hands))
            return;

        if (!game_starter.is_Race_Begin)
            return;
        run.started ??= Time.time;
        if (Time.time - run.started > giveUpSeconds)
        {
            End(run, false, 0, "out of time");
            return;
        }

        var truck = Engine.FindWithTag(Tags.car);
        var status = truck?.GetComponent<CarStatus>();
        var destinations = starter.Level_Script?.destinations;
        if (truck == null || status == null || destinations == null)
            return;
        hands.PointerAt(hands.input.screenSize / 2);
        if (status.destination_Checked)
        {
            _driver.Parked();
            if (Engine.FindWithTag(Tags.Animal) is { } animal)
                _guide.Lead(hands, animal, status, destinations, Time);
            return;
        }
        _guide.Done();
        if (guided)
        {
            _guided.Drive(hands, truck, Engine);
            return;
        }
        _driver.crash = crashIntoHazard && !_crashed;
        _driver.Drive(hands, truck, run.level, destinations, Time, Engine);
    }

    private void End(LevelRun run, bool won, int coinsEarned, string? reason)
    {
        run.ended = true;
        var seconds = run.started is float s ? Time.time - s : 0;
        var result = new AutopilotResult(run.levelNo, won, seconds, coinsEarned, Engine.Prefs.GetInt(PrefKeys.total_coins), run.revives, reason);
        results.Add(result);
        if (objective == Goal.Level || (levelsToPlay > 0 && results.Count >= levelsToPlay))
            finished = true;
        LevelEnded?.Invoke(result);
    }

    private void Revive(InGameGUI gui, LevelRun run, Hands hands)
    {
        if (!reviveWithCoins || !Shown(gui.buy_LifeContent) || Engine.Prefs.GetInt(PrefKeys.total_coins) < InGameGUI.RevivePrice)
            return;
        _clicker.Click(hands, Time, nameof(InGameGUI.Give_The_Life), false);
        if (_clicker.justPressed)
        {
            run.revives++;
            _driver.Revived();
        }
    }

    /// <summary>The little questions a level may ask on the way (rate us, coins doubled, shared).</summary>
    private bool DismissPopups(InGameGUI gui, Hands hands)
    {
        return (Shown(gui.rate_us_check) && _clicker.Click(hands, Time, nameof(InGameGUI.yes_or_no), 0))
            || (Shown(gui.rate_us_panel) && _clicker.Click(hands, Time, nameof(InGameGUI.close_rate_us)))
            || (Shown(gui.doubled_panel) && _clicker.Click(hands, Time, nameof(InGameGUI.ok_pressed_doubled)))
            || (Shown(gui.share_added_coins) && _clicker.Click(hands, Time, nameof(InGameGUI.ok_pressed_share_added_coins)))
            || (Shown(gui.share_us_panel) && _clicker.Click(hands, Time, nameof(InGameGUI.share_close_btn)));
    }

    private void AfterResult(InGameGUI gui, Hands hands)
    {
        if (finished)
            return;
        if (DismissPopups(gui, hands))
            return;
        if (Shown(gui.level_success_panel))
            _clicker.Click(hands, Time, nameof(InGameGUI.next_button_pressed));
        else if (Shown(gui.level_fail_panel))
            _clicker.Click(hands, Time, nameof(InGameGUI.restart_btn_pressed));
    }

    private static bool Shown(GameObject? panel) => panel != null && !panel.IsDestroyed && panel.activeInHierarchy;

    /// <summary>The level being played: its data (the road a player sees), when it started, and
    /// how it went.</summary>
    private sealed class LevelRun(game_starter starter, int levelNo)
    {
        public readonly game_starter starter = starter;
        public readonly int levelNo = levelNo;
        public readonly LevelData level = LevelFile.Load(Math.Max(1, levelNo));
        public float? started;
        public bool ended;
        public int revives;
    }
}
