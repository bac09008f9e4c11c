using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// Keeps the minimap camera straight above the truck, looking down with the truck's heading up,
/// and draws the minimap without fog while the main view keeps it. While the minimap draws, the
/// truck and the destinations show as bold marks that no other camera sees.
/// </summary>
public class Minimap_Cam_Script : Component, ICameraRenderHooks
{
    public const float Height = 170f;

    /// <summary>The truck the minimap follows.</summary>
    public GameObject? player_obj;

    /// <summary>The scene's fog setting, restored after each minimap drawing.</summary>
    public bool doWeHaveFogInScene;

    /// <summary>Marks shown only in the minimap: the truck, then one per destination.</summary>
    public MinimapMarks? marks;

    public override void Awake()
    {
        var camera = GetComponent<Camera>();
        if (camera != null)
            camera.renderHooks = this;
    }

    public override void Start()
    {
        var settings = gameObject.scene?.settings;
        if (settings != null)
            doWeHaveFogInScene = settings.fog;
        player_obj = FindWithTag(Tags.car);
    }

    public override void LateUpdate()
    {
        // A revived truck is a new object: follow it as soon as it exists.
        if (player_obj == null || player_obj.IsDestroyed)
            player_obj = FindWithTag(Tags.car);
        if (player_obj == null)
            return;
        var p = player_obj.transform.position;
        var yaw = player_obj.transform.eulerAngles.Y;
        transform.SetPositionAndRotation(new Vector3(p.X, p.Y + Height, p.Z), MathX.FromEuler(90, yaw, 0));
    }

    public void OnPreRender()
    {
        var settings = gameObject.scene?.settings;
        if (settings != null)
            settings.fog = false;
        marks?.Show(player_obj);
    }

    public void OnPostRender()
    {
        var settings = gameObject.scene?.settings;
        if (settings != null)
            settings.fog = doWeHaveFogInScene;
        marks?.Hide();
    }
}
