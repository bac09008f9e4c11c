
namespace ArkHauler.models.animals;

/// <summary>Keeps a standing figure (in the load bay or a cage) quietly alive: it breathes,
/// looks about, flicks its ears and sways its tail. It never walks.</summary>
public sealed class FigureIdle : Component
{
    private AnimalRig? _rig;
    private RigPose? _pose;
    private IdleMotion _idle;

    public override void Awake()
    {
        _rig = GetComponent<AnimalRig>();
        if (_rig != null)
            _pose = new RigPose(_rig);
    }

    public override void OnCopied() => _pose = null;

    public override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= 0 || _pose == null)
            return;
        _idle.Step(dt, 1f, _rig!.trunk != null, Engine.Random);
        _pose.Body(0, 0, 0, _idle.Breath);
        _pose.Head(_idle.HeadYaw, _idle.HeadPitch);
        _pose.Tail(_idle.TailYaw, 0);
        _pose.Ears(_idle.EarLeft, _idle.EarRight);
        _pose.Trunk(_idle.TrunkPitch, _idle.TrunkRoll);
    }
}
