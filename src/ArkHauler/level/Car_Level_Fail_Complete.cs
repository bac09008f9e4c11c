
namespace ArkHauler.level;

/// <summary>A second way some vehicles end the level: win and lose zones, by trigger or by contact.
/// Any trigger the vehicle drives through stops its engine. The time scale is left alone.</summary>
public class Car_Level_Fail_Complete : Component
{
    public GameManager? game_manager;

    public override void Start() => game_manager = FindWithTag(Tags.ingamegui)?.GetComponent<GameManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.win))
            Won();
        else if (other.CompareTag(Tags.lose))
            Lost();
        GetComponent<VehicleController>()?.KillEngine();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.CompareTag(Tags.win))
        {
            Won();
        }
        else if (collision.collider.CompareTag(Tags.lose))
        {
            var box = GetComponent<BoxCollider>();
            if (box != null)
                box.enabled = false;
            Lost();
        }
    }

    private void Won()
    {
        if (game_manager == null)
            return;
        game_manager.is_game_status = true;
        FindWithTag(Tags.env)?.GetComponent<Level_Start_Position>()?.start_Fireworks();
        game_manager.call_game_end();
    }

    private void Lost()
    {
        if (game_manager == null)
            return;
        game_manager.is_game_status = false;
        game_manager.call_game_end();
    }
}
