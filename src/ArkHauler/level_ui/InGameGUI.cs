using System.Collections;
using System.Globalization;

namespace ArkHauler.level_ui;

/// <summary>The in-level interface on the object tagged "ingamegui": HUD, pause and the switch
/// between truck and animal controls. Results and revive, and the item buttons, live in the
/// other parts of this class.</summary>
public partial class InGameGUI : Component
{
    private const float XpShowSeconds = 2f;

    /// <summary>The revive offer's countdown is running.</summary>
    public static bool is_Waiting { get => GameRunState.Current.InGameGUI_is_Waiting; set => GameRunState.Current.InGameGUI_is_Waiting = value; }

    /// <summary>Ad requests made in this run.</summary>
    public static int ads_counter { get => GameRunState.Current.InGameGUI_ads_counter; set => GameRunState.Current.InGameGUI_ads_counter = value; }

    /// <summary>Rate-us pacing counter.</summary>
    public static int rate_us_iterator { get => GameRunState.Current.InGameGUI_rate_us_iterator; set => GameRunState.Current.InGameGUI_rate_us_iterator = value; }

    public List<GameObject?> car_Controls = new();
    public List<GameObject?> animal_Controls = new();

    /// <summary>The level's audio switch; its object also carries the button-sound player. The
    /// switch and the player answer by message, so a scene without them stays quiet.</summary>
    public GameObject? audio_Collector;
    public List<GameObject?> sound_objs = new();

    public Button? NOS_Button;
    public GameObject? AirTime_Panel;
    public Label? AirTime_points;
    public Label? AirTime_StatusText;
    public GameObject? XP_Panel;
    public Label? XP_points;
    public Label? current_Lap;
    public GameObject? Wrong_Direction_Panel;

    /// <summary>Element k is the tick of control layout k.</summary>
    public List<GameObject?> control_ticks = new();
    public List<GameObject?> objs_to_disable = new();
    public GameObject? pause_panel;
    public GameObject? loading_obj;
    public Label? timerText;
    public Label? timeTaken;

    public bool isMusicMute;
    public bool isSoundMute;

    /// <summary>Current air-time points; the truck status reads them.</summary>
    public int airTimePoints;
    public int level_no;
    public float start_time;
    public bool timer_Stopped;

    /// <summary>−1 set by the level start, 0 playing, 1 paused, 2 level ended.</summary>
    public int Mode;

    /// <summary>The button-sound player's object (the collector's own object).</summary>
    public GameObject? playButtonSound;
    public GameObject? ads_obj;

    public override void Awake()
    {
        Mode = 0;
        ads_obj = FindWithTag(Tags.ads_obj);
        Engine.App.ScreenNeverSleeps = true;
        Engine.App.Orientation = ScreenOrientation.LandscapeLeft;
    }

    public override void Start()
    {
        Engine.App.TargetFrameRate = 60;
        playButtonSound = audio_Collector;
        start_time = Time.time;
        set_item_values();
        level_no = GameManager.level_no;
        if (!Engine.Prefs.HasKey(PrefKeys.video_watched))
            Engine.Prefs.SetInt(PrefKeys.video_watched, 0);
        disable_para_objs();
        HudTexts.Prepare();
        if (store_controller == null)
            store_controller = FindObjectOfType<store_item_controller>();
    }

    public override void Update()
    {
        HideXpWhenDue();
        if (timer_Stopped)
            return;
        update_time();
        revive_countdown();
    }

    /// <summary>Minutes and seconds of the elapsed time, with no leading zero (65.2 s reads 1:5).
    /// Both come from the whole seconds, so the seconds never read 60.</summary>
    public static string FormatTime(float elapsed) => new(FormatTime(elapsed, stackalloc char[TimeChars]));

    private const int TimeChars = 24;

    /// <summary><see cref="FormatTime(float)"/> written into <paramref name="into"/>, without garbage.</summary>
    public static ReadOnlySpan<char> FormatTime(float elapsed, Span<char> into)
    {
        var whole = (int)elapsed;
        (whole / 60).TryFormat(into, out var n, default, CultureInfo.InvariantCulture);
        into[n++] = ':';
        (whole % 60).TryFormat(into[n..], out var m, default, CultureInfo.InvariantCulture);
        return into[..(n + m)];
    }

    public void update_time()
    {
        if (!game_starter.is_Race_Begin)
        {
            if (timerText != null)
                timerText.text = "0:0";
            return;
        }
        if (timerText == null || timeTaken == null)
            return;
        // The clock runs every frame but its text changes once a second, to a text made before.
        var text = HudTexts.Time((int)(Time.time - start_time));
        if (!ReferenceEquals(text, timerText.text))
            timerText.text = text;
        if (!ReferenceEquals(timeTaken.text, timerText.text))
            timeTaken.text = timerText.text;
    }

    /// <summary>The level timer asks for a refresh once a second; the clock already runs every frame.</summary>
    public virtual void update_time_gui()
    {
        if (!timer_Stopped)
            update_time();
    }

    public void paused_btn_pressed()
    {
        audio_Collector?.SendMessage(Messages.mute_em_all);
        show_ad_without_date_checker("");
        Show_Banner();
        pause_panel?.SetActive(true);
        Time.timeScale = 0;
        Mode = 1;
        Click();
    }

    public void resume_pressed()
    {
        Hide_Banner();
        audio_Collector?.SendMessage(Messages.UnMute_em_all);
        Time.timeScale = 1;
        Mode = 0;
        pause_panel?.SetActive(false);
        Click();
    }

    public void restart_btn_pressed()
    {
        game_starter.is_level_restart = true;
        Hide_Banner();
        Time.timeScale = 1;
        loading_obj?.SetActive(true);
        game_data.is_game_end = false;
        loading_obj?.SendMessage(nameof(loading_text.start_loading_loaded), SendMessageOptions.RequireReceiver);
        playButtonSound?.SendMessage(Messages.Start_Game);
    }

    public void home_btn_pressed()
    {
        Time.timeScale = 1;
        loading_obj?.SetActive(true);
        game_data.is_game_end = false;
        loading_obj?.SendMessage(nameof(loading_text.start_loading), "main_menu", SendMessageOptions.RequireReceiver);
        Click();
    }

    public void music_clicked(object? button_clicked)
    {
        Camera.MainOf(Engine)?.gameObject.SendMessage(Messages.Click);
        isMusicMute = !isMusicMute;
        var value = isMusicMute ? 0f : 1f;
        Engine.Prefs.SetFloat(PrefKeys.music_value, value);
        GameManager1.music_volume = value;
        UpdateVolumes();
        (button_clicked as GameObject ?? (button_clicked as Component)?.gameObject)?.SendMessage(nameof(sprite_switch.sprite_swap), SendMessageOptions.RequireReceiver);
    }

    public void sound_clicked(object? sound_btnClicked)
    {
        isSoundMute = !isSoundMute;
        var value = isSoundMute ? 0f : 1f;
        Engine.Prefs.SetFloat(PrefKeys.sound_value, value);
        GameManager1.sound_volume = value;
        UpdateVolumes();
        (sound_btnClicked as GameObject ?? (sound_btnClicked as Component)?.gameObject)?.SendMessage(nameof(sprite_switch.sprite_swap2), SendMessageOptions.RequireReceiver);
    }

    private void UpdateVolumes()
    {
        foreach (var o in sound_objs)
            o?.SendMessage(Messages.update_value);
        audio_Collector?.SendMessage(Messages.Update_AudioPause);
    }

    public void enable_Controls_Tick()
    {
        foreach (var t in control_ticks)
            t?.SetActive(false);
        var k = Engine.Prefs.GetInt(PrefKeys.control_type);
        if (k >= 0 && k < control_ticks.Count)
            control_ticks[k]?.SetActive(true);
    }

    public virtual void enable_para_objs()
    {
        foreach (var o in objs_to_disable)
            o?.SetActive(true);
    }

    public void disable_para_objs()
    {
        foreach (var o in objs_to_disable)
            o?.SetActive(false);
    }

    public void EnableAnimalControls()
    {
        FindWithTag(Tags.Objects_Collector)?.SendMessage(Messages.mute_em_all);
        foreach (var o in car_Controls)
            o?.SetActive(false);
        foreach (var o in animal_Controls)
            o?.SetActive(true);
        GetComponent<cameraManager>()?.SetAudioListner();
    }

    public void EnableCarControls()
    {
        FindWithTag(Tags.Objects_Collector)?.SendMessage(Messages.UnMute_em_all);
        foreach (var o in animal_Controls)
            o?.SetActive(false);
        foreach (var o in car_Controls)
            o?.SetActive(true);
        GetComponent<cameraManager>()?.SetAudioListner();
    }

    public virtual void Show_XP()
    {
        if (XP_points != null)
            XP_points.text = HudTexts.Number(Engine.Random.Range(30, 75));
        XP_Panel?.SetActive(true);
        _xpHides.Enqueue(Time.time + XpShowSeconds);
    }

    // When each XP pop-up shown goes again: a later show does not put off the hiding of an
    // earlier one. Kept here rather than as a routine per show, which would allocate mid-drive.
    private readonly Queue<float> _xpHides = new(8);

    private void HideXpWhenDue()
    {
        while (_xpHides.Count > 0 && Time.time >= _xpHides.Peek())
        {
            _xpHides.Dequeue();
            XP_Panel?.SetActive(false);
        }
    }

    public virtual void Show_AirTime()
    {
        airTimePoints = Engine.Random.Range(100, 250);
        if (AirTime_points != null)
            AirTime_points.text = HudTexts.Number(airTimePoints);
        AirTime_Panel?.SetActive(true);
    }

    public virtual void Update_AirTime(int addition)
    {
        airTimePoints += addition;
        if (AirTime_points != null)
            AirTime_points.text = HudTexts.Number(airTimePoints);
        AirTime_Panel?.GetComponentInChildren<Animator>(true)?.SetTrigger(StockAnimations.Addition);
        var rating = AirTimeRating(airTimePoints);
        if (rating != null && AirTime_StatusText != null)
            AirTime_StatusText.text = Language_Changer_Manager.Translate(rating);
    }

    /// <summary>The rating for the points, or null below 450 where the last rating stays.</summary>
    public static string? AirTimeRating(int points) => points switch
    {
        >= 1000 => "INSANE AIR TIME",
        >= 750 => "LONG AIR TIME",
        >= 450 => "GOOD AIR TIME",
        _ => null,
    };

    public virtual void Disable_AirTime()
    {
        airTimePoints = 0;
        AirTime_Panel?.SetActive(false);
    }

    public void Enable_WrongDirectionPanel() => Wrong_Direction_Panel?.SetActive(true);

    public void Disable_WrongDirectionPanel() => Wrong_Direction_Panel?.SetActive(false);

    public void Make_NOS_Interactable()
    {
        if (NOS_Button != null && !NOS_Button.interactable)
            NOS_Button.interactable = true;
    }

    public void Make_NOS_Interactable_False()
    {
        if (NOS_Button != null && NOS_Button.interactable)
            NOS_Button.interactable = false;
    }

    public void Update_Laps(int curr_Lap)
    {
        if (current_Lap != null)
        {
            current_Lap.text = curr_Lap.ToString(CultureInfo.InvariantCulture);
            // A level that counts laps shows its lap box from the first count on.
            current_Lap.transform.parent?.gameObject.SetActive(true);
        }
    }

    public void stop_Timer() => timer_Stopped = true;

    public void open_more_games() => Engine.App.OpenURL(links.more_games_link1);

    public void open_privacy_link() => Engine.App.OpenURL(links.privacy_link);

    /// <summary>The pause panel's layout buttons: the driving panel stores the choice and asks for the tick.</summary>
    public void select_control_layout(int layout)
    {
        FindWithTag(Tags.Drv_Canvas)?.GetComponent<MobileControlPanel>()?.SetLayout(layout);
        Click();
    }

    /// <summary>The rate-us panel's "later" button.</summary>
    public void close_rate_us() => rate_us_panel?.SetActive(false);

    private void Click() => playButtonSound?.SendMessage(Messages.Click);
}
