/*
 * Runs a level from scene load to the released truck, and again after a revive. Awake picks the
 * level and truck numbers, creates the level, then the truck at the level's start, and marks the
 * checkpoints. The truck is held by its handbrake until start_Engine sets is_Race_Begin, which
 * start_the_game reaches from the start panel and revive_OnCheckPoint reaches directly.
 * Player_Car, recentCheckPoint and Level_Script tie these steps together, and Vehicle() gives null
 * once the truck is gone.
 */
using System.Collections;

namespace ArkHauler.level;

public partial class game_starter
{
    private const float CountdownDelay = 1.8f;
    private const float PanelDelay = 1f;
    private const float FlagDelay = 2f;

    /// <summary>Level templates; element k is level k (element 0 is never used).</summary>
    public List<GameObject?> levels = new();

    /// <summary>Scenery objects of the scene; element k is environment k.</summary>
    public List<GameObject?> environments = new();

    /// <summary>Truck templates; element k is truck k.</summary>
    public List<GameObject?> players = new();

    /// <summary>Animal templates and the standing figures that replace them in the truck and cages.</summary>
    public List<GameObject?> animals = new();
    public List<GameObject?> dummyAnimals = new();

    /// <summary>The marker created at every checkpoint.</summary>
    public GameObject? checkPointPrefab;

    /// <summary>The waving flag (its animation controller has the trigger "wave").</summary>
    public GameObject? racing_Flag;

    /// <summary>The countdown display, activated when the countdown begins.</summary>
    public GameObject? level_start_countdown_text;

    /// <summary>The panel shown before the start.</summary>
    public GameObject? start_panel;

    public Label? level_no_text;
    public custom_banner_timer? banner_script;

    // ---- set at run time ----
    public int level_no;
    public int playerCarNum;
    public int env_Number;
    public int car_control_type;
    public GameObject? level;
    public Vehicle_LevelScript? Level_Script;
    public GameObject? Player_Car;
    /// <summary>
    /// Set by SpawnTruck when a truck is created; this class does not clear it again.
    /// </summary>
    public bool player_Spawned;

    /// <summary>Where a revive places the truck: the level's start, then the last checkpoint passed.</summary>
    public Transform? recentCheckPoint;

    public List<GameObject> checkpoints = new();
    public InGameGUI? gui_script;
    public GameObject? ads_obj;
    /// <summary>
    /// Lets start_the_game do its work once per start; a revive clears it.
    /// </summary>
    public bool once_called;
    public bool is_game_started;
    public GameObject? environment;

    public override void Awake()
    {
        is_Race_Begin = false;
        level_no = GameManager.level_no == 0 ? 1 : GameManager.level_no;
        if (level_no_text != null)
            level_no_text.text = level_no.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // With 11 entries the last level is 10, so number 11 is swapped for a random existing one.
        // The pick is stored in GameManager, so a later restart finds the same level rather than
        // drawing another.
        if (level_no > levels.Count - 1 && !is_level_restart)
        {
            level_no = Engine.Random.Range(1, levels.Count);
            GameManager.level_no = level_no;
        }

        var data = game_data.Instance;
        playerCarNum = data.get_ist_weapon_no();
        // A stored number below 1 is replaced by truck 1 and written back, which also keeps
        // SpawnTruck from indexing with a negative number.
        if (playerCarNum <= 0)
        {
            data.set_ist_weapon_no(1);
            playerCarNum = 1;
        }

        // Numbers below 1 never name a level; they fall through like numbers beyond the list.
        if (level_no >= 1 && level_no <= levels.Count - 1 && levels[level_no] is { } template)
        {
            level = Instantiate(template, template.transform.position, template.transform.rotation);
            // A level without the script counts as environment 0, and the loop below then switches
            // off each environment from 1 up. Element 0 is left as it is in either case.
            env_Number = level.GetComponent<Vehicle_LevelScript>()?.env_Num ?? 0;
            for (var k = 1; k < environments.Count; k++)
                if (k != env_Number)
                    environments[k]?.SetActive(false);
            // The search by tag must follow the Instantiate above, because the tagged object comes
            // with the level. If it is not found, Level_Script stays null and CreateTruck makes no
            // truck.
            var levelObject = FindWithTag(Tags.Animal_Level);
            if (levelObject != null)
                Level_Script = levelObject.GetComponent<Vehicle_LevelScript>();
            CreateTruck();
        }

        // Collected after the level is created, so that its checkpoints are included. Each marker
        // becomes a child of its checkpoint and moves with it.
        checkpoints = FindGameObjectsWithTag(Tags.checkPoint).ToList();
        if (checkPointPrefab != null)
            foreach (var c in checkpoints)
                Instantiate(checkPointPrefab, c.transform.position, c.transform.rotation, c.transform);

        car_control_type = Engine.Prefs.GetInt(PrefKeys.control_type);
        setcarControls(car_control_type);

        gui_script = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        if (gui_script != null)
            gui_script.Mode = -1;
        is_game_started = true;
    }

    private void CreateTruck()
    {
        recentCheckPoint = Level_Script?.player_start_pos;
        if (recentCheckPoint == null)
            return;
        SpawnTruck(recentCheckPoint);
        var v = Vehicle();
        if (v == null)
            return;
        // The engine already runs while the handbrake holds the truck; start_Engine later only has
        // to release it.
        v.SetEngineRunning(true);
        v.handbrakeInput = 1;
    }

    /// <summary>A copy of the selected truck at the spot; a number without a template creates none.</summary>
    private void SpawnTruck(Transform at)
    {
        // With 4 entries the valid numbers end at 3, so truck 4 gives null, logs an error and
        // leaves Player_Car unchanged.
        var template = playerCarNum < players.Count ? players[playerCarNum] : null;
        if (template == null)
        {
            Engine.LogDevError($"No truck template for truck {playerCarNum}");
            return;
        }
        Player_Car = Instantiate(template, at.position, at.rotation);
        TruckItems.Attach(Player_Car);
        player_Spawned = true;
    }

    /// <summary>
    /// Covers a truck that was destroyed as well as one never created, so callers need only a null
    /// check.
    /// </summary>
    private VehicleController? Vehicle() => GameObject.IsMissing(Player_Car) ? null : Player_Car!.GetComponent<VehicleController>();

    public override void Start()
    {
        ads_obj = FindWithTag(Tags.ads_obj);
        GameManager.level_start_count += 1;
        // Level starts 2, 4, 6 and so on trigger the image check; odd ones skip it.
        if (GameManager.level_start_count % 2 == 0 && ads_obj != null)
            ads_obj.GetComponent<Get_Data_From_Server>()?.check_more_inst_images();
        if (level_no >= 2)
            show_ad_with_date_checker("");
    }

    public override void Update()
    {
        // Applied again each frame, so other code cannot release the truck before the race begins.
        if (!is_Race_Begin && Vehicle() is { } v)
            v.handbrakeInput = 1;
    }

    /// <summary>Bound to the start panel's button.</summary>
    public void start_the_game()
    {
        // Comes before the once_called check, so a repeated press still hides the flag.
        racing_Flag?.SetActive(false);
        if (once_called)
            return;
        gui_script?.Hide_Banner();
        once_called = true;
        Time.timeScale = 1;
        start_panel?.SetActive(false);
        start_Engine();
    }

    public void start_Engine()
    {
        if (gui_script != null)
            gui_script.enable_para_objs();
        else
            FindWithTag(Tags.ingamegui)?.SendMessage(nameof(InGameGUI.enable_para_objs), SendMessageOptions.RequireReceiver);
        // Must be set along with the release below; while it is false, Update would pull the
        // handbrake again on the next frame.
        is_Race_Begin = true;
        var v = Vehicle();
        if (v != null)
            v.handbrakeInput = 0;
    }

    /// <summary>Started by the start panel: hands over to the countdown object.</summary>
    public IEnumerator start_Countdown()
    {
        // Waits in real time, so the countdown also appears while the time scale is 0.
        yield return new WaitForSecondsRealtime(CountdownDelay);
        racing_Flag?.SetActive(false);
        level_start_countdown_text?.SetActive(true);
        // Disabling the component stops Update, and with it the repeated handbrake hold.
        enabled = false;
    }

    public IEnumerator disable_Panel()
    {
        // This wait follows the time scale, so it does not run out while the scale is 0.
        yield return new WaitForSeconds(PanelDelay);
        start_panel?.SetActive(false);
    }

    /// <summary>
    /// Uses the level's start even when a checkpoint has been passed; only a revive uses
    /// recentCheckPoint.
    /// </summary>
    public void Reset_Player_Car() => Vehicle()?.ResetVehicle(Level_Script?.player_start_pos);

    public void revive_OnCheckPoint()
    {
        if (ads_obj != null)
        {
            var account = ads_obj.GetComponent<Get_Data_From_Server>()?.account_name_is ?? "";
            // The stored count is only read here, so the event reports it plus one: a stored 2 is
            // sent as 3.
            var revives = Engine.Prefs.GetInt(PrefKeys.level_revive) + 1;
            AnalyticsEvents.Of(Engine).CustomEvent(account + "_Level_Revive", new Dictionary<string, int> { ["revive_"] = revives });
        }
        if (racing_Flag != null)
        {
            racing_Flag.SetActive(true);
            racing_Flag.GetComponent<Animator>()?.SetTrigger(StockAnimations.Wave);
        }
        once_called = false;
        StartCoroutine(DisableFlag());
        if (recentCheckPoint != null)
        {
            // Player_Car now refers to the new truck, so the arrow, handbrake and engine calls
            // below act on that one. Without a recentCheckPoint they act on the earlier truck, if
            // it still exists.
            SpawnTruck(recentCheckPoint);
            Level_Script?.Point_Arrow(Player_Car);
        }
        // Starts the race at once, without panel or countdown. It has to follow the spawn, since
        // it releases the handbrake of whichever truck Player_Car holds.
        start_Engine();
        Vehicle()?.SetEngineRunning(true);
    }

    public IEnumerator DisableFlag()
    {
        yield return new WaitForSeconds(FlagDelay);
        racing_Flag?.SetActive(false);
    }

    public void setcarControls(int index) =>
        FindWithTag(Tags.Drv_Canvas)?.GetComponent<MobileControlPanel>()?.SetLayout(index);

    public void send_fade_out_call()
    {
    }

    /// <summary>A gated interstitial request (country and release-date gate).</summary>
    public void show_ad_with_date_checker(string ad_is) =>
        AdRequests.Of(Engine).Add(new AdRequest(AdRequests.Interstitial, true, ad_is, nameof(game_starter)));

    /// <summary>An interstitial request that skips the gate.</summary>
    public void show_ad_without_date_checker(string ad_is) =>
        AdRequests.Of(Engine).Add(new AdRequest(AdRequests.Interstitial, false, ad_is, nameof(game_starter)));

    public void Hide_Banner() =>
        AdRequests.Of(Engine).Add(new AdRequest(AdRequests.HideBanner, false, "", nameof(game_starter)));
}
