/*
 * Resets a stored explosives setting and puts the player at the level's start position, and a
 * flying player at its own when the level is marked as a flying one. Awake places the player at
 * once, and Start places it again after the flyer. Both go through PlacePlayer, which finds its
 * object by tag and does nothing when the object or the position is missing.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.level;

/// <summary>Start placer of the combat template's levels: puts the player (and a flying player) at their starts.</summary>
public class array_start_pos : Component
{
    public List<string> objectiveTexts = new();
    public bool is_zipline_level;
    public int Level_Type;
    public int NumOfTanks;
    public string level_text = "";
    public GameObject? cameraPath;
    public GameObject? gizmoToFollow;
    public List<GameObject?> enemy_spawners = new();
    public bool isFlyLevel = true;
    public List<Transform?> array_enemy_pos = new();
    public List<GameObject?> level_elements = new();
    public Transform? player_start_pos;
    public Transform? player_fly_start_pos;
    public Vector2 rot_x_limits;
    public Vector2 rot_y_limits;
    public bool should_not_fog;
    public Vector2 speed_of_bird = new(3.5f, 5f);
    public float speed_of_chasing = 4f;
    public float total_time;
    public bool is_static;

    public override void Awake()
    {
        Engine.Prefs.SetInt(PrefKeys.TankExplosives, 0);
        PlacePlayer();
    }

    public override void Start()
    {
        if (isFlyLevel)
        {
            var flyer = FindWithTag(Tags.player_fly);
            if (flyer == null)
                Log.LogInformation("Flying Robot not fouund!");
            if (player_fly_start_pos == null)
                Log.LogInformation("pos not fouund!");
            if (flyer != null && player_fly_start_pos != null)
                flyer.transform.SetPositionAndRotation(player_fly_start_pos.position, player_fly_start_pos.rotation);
        }
        // Repeats the placement from Awake, so a player moved or created since then still begins
        // at the start position.
        PlacePlayer();
    }

    /// <summary>The object tagged "Player" may ride with a truck: then the truck goes to the
    /// start, carrying it, rather than the rider leaving its truck behind.</summary>
    private void PlacePlayer()
    {
        var player = FindWithTag(Tags.Player);
        if (player == null || player_start_pos == null)
            return;
        // The search begins at the player itself, so a player with its own body is its own
        // carrier; with no body at all, only the player is moved.
        var carrier = player.GetComponentInParent<Rigidbody>()?.gameObject ?? player;
        carrier.transform.SetPositionAndRotation(player_start_pos.position, player_start_pos.rotation);
        if (carrier.GetComponent<Rigidbody>() is { } rb)
        {
            // The body gets the same pose as the transform, and both velocities are cleared so
            // that earlier motion does not carry it off the start.
            rb.position = player_start_pos.position;
            rb.rotation = player_start_pos.rotation;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }
}
