using System.Numerics;

namespace ArkHauler.level;

public partial class CarStatus
{
    private const int IgnoredLayerA = 8;
    private const int IgnoredLayerB = 16;
    private const float GroundRayLength = 1.5f;
    private const float BonusPoints = 550;
    private const float BonusStep = 900;

    /// <summary>Close-up cameras of the start countdown; element k for step k.</summary>
    public List<GameObject?> animation_Cameras = new();

    /// <summary>Child object carrying <see cref="checkRamp"/>.</summary>
    public GameObject? checkRampCollider;

    /// <summary>Child trigger over the load bay.</summary>
    public GameObject? animalDetector;

    /// <summary>The ramp shown while animals walk in or out.</summary>
    public GameObject? truckRamp;

    /// <summary>Walls that keep animals on the ramp.</summary>
    public GameObject? sideColliders;

    /// <summary>Arrow above the truck that points at the current destination.</summary>
    public GameObject? directionalArrow;

    /// <summary>The truck is parked at a destination.</summary>
    public bool destination_Checked;

    /// <summary>Air-time accumulator.</summary>
    public float _timer;

    /// <summary>The air-time display has been opened for the current flight.</summary>
    public bool _once;

    /// <summary>Landing has been handled for the current ground contact.</summary>
    public bool check;

    /// <summary>A win or lose zone has been entered; later ones are ignored.</summary>
    public bool _Once;

    public InGameGUI? gui_script;
    public GameManager? game_manager;
    public Vehicle_LevelScript? Level_Script;

    private VehicleController? _vehicle;
    private Rigidbody? _body;
    private checkRamp? _ramp;

    public override void Awake()
    {
        Physics.IgnoreLayerCollision(IgnoredLayerA, IgnoredLayerB);
        Level_Script = FindWithTag(Tags.Animal_Level)?.GetComponent<Vehicle_LevelScript>();
        var gui = FindWithTag(Tags.ingamegui);
        gui_script = gui?.GetComponent<InGameGUI>();
        game_manager = gui?.GetComponent<GameManager>();
        _vehicle = GetComponent<VehicleController>();
        _body = GetComponent<Rigidbody>();
        _ramp = checkRampCollider?.GetComponent<checkRamp>();
    }

    public override void Update()
    {
        // A truck whose run has ended (a win or lose zone) earns no more air time: after a lose
        // it is destroyed at the end of this frame, and a display opened now would stay up behind
        // the revive offer and the failure panel.
        if (_Once)
            return;
        var onGround = _ramp == null || _ramp._isOnGround;
        var onRamp = _ramp != null && _ramp.onRamp;
        var points = gui_script != null ? gui_script.airTimePoints : 0;

        // 1.
        var hit = Physics.Raycast(transform.position, -Vector3.UnitY, GroundRayLength, LayerMask.GetMask("Ground"));

        // 2. A long flight has ended on the ground.
        if (onGround && points >= BonusPoints)
        {
            _timer = 0;
            gui_script?.Show_XP();
        }

        // 3. Landing.
        if (hit && !check && onGround)
        {
            if (_vehicle != null)
                _vehicle.resetting = false;
            _timer = 0;
            _once = false;
            check = true;
            gui_script?.Disable_AirTime();
            if (_body != null)
                _body.constraints = RigidbodyConstraints.None;
        }

        // 4. Airborne.
        if (!hit && !onGround)
        {
            check = false;
            if (!_once && game_starter.is_Race_Begin && !onRamp)
            {
                // A flight that starts during a truck reset earns nothing.
                if (_vehicle != null && _vehicle.resetting)
                    return;
                _timer = 0;
                gui_script?.Show_AirTime();
                _once = true;
            }
            if (game_starter.is_Race_Begin && !onRamp)
            {
                // The clock itself, not the frame time: bonus steps come faster late in a run.
                _timer += Time.time;
                if (_timer >= BonusStep)
                {
                    _timer = 0;
                    gui_script?.Update_AirTime(Engine.Random.Range(90, 170));
                    FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.play_update);
                }
            }
            if (_body != null)
                _body.constraints = RigidbodyConstraints.FreezeRotationY;
        }

        // 5.
        if (onGround)
            gui_script?.Disable_AirTime();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;

        if (o.CompareTag(Tags.win) && !_Once)
        {
            End_Game();
            _Once = true;
        }
        else if (o.CompareTag(Tags.lose) && !_Once)
        {
            End_Game_Fail();
            _Once = true;
        }

        if (o.CompareTag(Tags.XP))
            gui_script?.Show_XP();

        if (o.CompareTag(Tags.DestinationShower))
            Destroy(o);

        if (o.CompareTag(Tags.checkPoint))
        {
            o.GetComponentInChildren<point_Checked>(true)?._checked();
            var starter = FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>();
            if (starter != null)
                starter.recentCheckPoint = o.transform;
        }

        if (o.CompareTag(Tags.destination) && !destination_Checked)
            Arrive(o);

        if (o.CompareTag(Tags.OpenGate))
            o.GetComponent<OpenGate>()?.Open_Gate();
    }

    private void Arrive(GameObject destination)
    {
        destination_Checked = true;
        var todo = destination.GetComponent<whatToDo>();
        if (todo != null)
            destinationNumber = todo.destination_Id;
        FindWithTag(Tags.fade_manager)?.GetComponent<FadeManager>()?.FadeIn();
        directionalArrow?.SetActive(false);

        if (_vehicle != null)
        {
            _vehicle.KillEngine();
            _vehicle.enabled = false;
        }
        if (_body != null)
            _body.isKinematic = true;
        var box = GetComponent<BoxCollider>();
        if (box != null)
            box.enabled = false;

        var at = destination.transform.position;
        transform.SetPositionAndRotation(new Vector3(at.X, transform.position.Y, at.Z), destination.transform.rotation);
        truckRamp?.SetActive(true);
        sideColliders?.SetActive(true);
        todo?.SpawnNextAnimal(1);
    }

    public void End_Game()
    {
        Time.timeScale = 0.4f;
        if (game_manager == null)
            return;
        game_manager.is_game_status = true;
        game_manager.call_game_end();
    }

    public void End_Game_Fail()
    {
        Time.timeScale = 1;
        // The wreck is taken away at once; a copy of it dissolves where it stood.
        DissolvingCopy.Leave(gameObject, Engine);
        gui_script?.get_Paid_Life();
    }

    public void Enable_Animation_Camera(int cam_Index)
    {
        off_Animation_Cam();
        if (cam_Index >= 0 && cam_Index < animation_Cameras.Count)
            animation_Cameras[cam_Index]?.SetActive(true);
    }

    public void off_Animation_Cam()
    {
        foreach (var cam in animation_Cameras)
            cam?.SetActive(false);
    }
}
