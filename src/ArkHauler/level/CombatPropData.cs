namespace ArkHauler.level;

/// <summary>A combat prop of a level: a turret that fires at traffic in its zone, a bullet stream,
/// or a paint shop that repaints the truck parked in front of it.</summary>
public sealed class CombatPropData
{
    public string kind = "";
    public Pose pose;

    /// <summary>Turret: radius of the zone in which it fires at traffic cars.</summary>
    public float range = 35;

    /// <summary>Turret: muzzle points on its gun head (0 leaves it idle; the level check says so).</summary>
    public int muzzles = 2;

    /// <summary>Turret and stream: the shot template ("tracer", "rocket"); none leaves it idle.</summary>
    public string shot = "tracer";

    public bool has_rocket;
    public float fire_rate = 0.04f;
}

/// <summary>The kinds of combat prop a level can place.</summary>
public static class CombatPropKinds
{
    public const string Turret = "turret";
    public const string Stream = "bullet_stream";
    public const string PaintShop = "paint_shop";
    public static readonly string[] All = [Turret, Stream, PaintShop];

    /// <summary>The shot templates a turret or stream can name.</summary>
    public static readonly string[] Shots = ["tracer", "rocket"];
}
