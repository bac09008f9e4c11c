namespace ArkHauler.presentation;

/// <summary>Turns the scene's sky slowly about the vertical, at a speed picked at random for the
/// scene (up to 3.5 degrees a second either way).</summary>
public class sky_box_rotation : Component
{
    public Material? skybox;
    public float speed;

    public override void Start()
    {
        skybox = gameObject.scene?.settings.skybox;
        speed = Engine.Random.Range(-3.5f, 3.5f);
    }

    public override void Update() => skybox?.SetFloat(SkyLook.Rotation, Time.time * speed);
}
