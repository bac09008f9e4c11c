/*
 * Turns the combat entries of a level into objects under one "Combat" holder in the level's
 * template. Add picks a builder by the prop's kind, and the builder returns an object that has no
 * place yet; Add then names, parents and poses it. Turrets get their weapon settings and a trigger
 * zone that points back to the tower, while streams start switched off and wait for
 * EnableAfterStart. For a level with combat props, the level's warnings go to a LevelWarnings
 * component, which logs them on start.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.scenes.play;

/// <summary>
/// Puts a level's combat props into its template: guard towers with a turret and its zone,
/// bullet streams, and paint shops with their swatches. Faults the level check found leave the
/// prop standing but idle.
/// </summary>
internal static class CombatProps
{
    public static void Add(GameObject levelRoot, LevelData level)
    {
        if (level.combat.Count == 0)
            return;
        var holder = new GameObject("Combat");
        holder.transform.SetParent(levelRoot.transform, false);
        for (var i = 0; i < level.combat.Count; i++)
        {
            var prop = level.combat[i];
            // Any kind other than a turret or a stream becomes a paint shop, so a new kind needs
            // its own case here.
            var go = prop.kind switch
            {
                CombatPropKinds.Turret => Turret(prop),
                CombatPropKinds.Stream => Stream(prop),
                _ => PaintShop(),
            };
            // Numbers follow the level's list across all kinds and start at 1, so the third entry
            // ends in 3 even if it is the first of its kind.
            go.name += " " + (i + 1);
            go.transform.SetParent(holder.transform, false);
            go.transform.SetPositionAndRotation(prop.pose.position, MathX.FromEuler(0, prop.pose.yaw, 0));
            go.AddComponent<SnapToGround>();
        }
        if (level.warnings.Count > 0)
            levelRoot.AddComponent<LevelWarnings>().lines.AddRange(level.warnings);
    }

    private static GameObject Turret(CombatPropData prop)
    {
        var (root, head, muzzles, flash) = CombatModels.Tower(prop.muzzles);
        var solid = root.AddComponent<BoxCollider>();
        // With its centre at half its height, the box stands on the ground and reaches y 10, just
        // under the lamp at 10.1.
        solid.size = new Vector3(4.6f, 10f, 4.6f);
        solid.center = new Vector3(0, 5f, 0);

        var weapon = root.AddComponent<enemy_weapon_controller>();
        weapon.fire_rate = prop.fire_rate;
        weapon.has_rocket = prop.has_rocket;
        weapon.bullet_prefab = CombatModels.ShotNamed(prop.shot);
        weapon.rocket_prefab = prop.has_rocket ? CombatModels.Rocket : null;
        weapon.bullet_pos = muzzles;
        weapon.muzzle = CombatModels.Flash;
        weapon.MuzzleOuter = flash;
        weapon.Turret_gun_lookat = head;

        // A warning lamp on the roof that starts turning when the tower opens fire.
        var lamp = new GameObject("WarningLamp");
        lamp.transform.SetParent(root.transform, false);
        lamp.transform.localPosition = new Vector3(0, 10.1f, 0);
        // Two blocks stand off the axis, from 0.1 to 0.6 on either side, so that the turning can
        // be seen.
        var lampMesh = new MeshBuilder()
            .Box(new Vector3(0.35f, 0, 0), new Vector3(0.5f, 0.25f, 0.2f), new Vector4(1f, 0.25f, 0.1f, 1))
            .Box(new Vector3(-0.35f, 0, 0), new Vector3(0.5f, 0.25f, 0.2f), new Vector4(1f, 0.25f, 0.1f, 1))
            .Build("warning-lamp");
        var lampRenderer = lamp.AddComponent<MeshRenderer>();
        lampRenderer.mesh = lampMesh;
        lampRenderer.sharedMaterial = new Material("warning-lamp") { shader = ShaderKind.Unlit };
        var spin = lamp.AddComponent<rotate>();
        spin.rotate_along = "y";
        spin.speed = 6;
        spin.enabled = false;
        weapon.Turret_gun_Rotate = lamp;

        // The trigger sits on a child of its own, apart from the solid box on the tower, and
        // checkAI gets the tower's root to know whose zone was entered.
        var zone = new GameObject("Zone");
        zone.transform.SetParent(root.transform, false);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = prop.range;
        zone.AddComponent<checkAI>().playerWeapon = root;
        return root;
    }

    private static GameObject Stream(CombatPropData prop)
    {
        var (root, head, muzzles, _) = CombatModels.Tower(1);
        var emitter = head.AddComponent<GoForwardDirection>();
        emitter.bulletPrefab = CombatModels.ShotNamed(prop.shot);
        // Without a muzzle in the model the emitter is left with no spawn point instead of failing
        // on index 0.
        emitter.spawnPoint = muzzles.Count > 0 ? muzzles[0] : null;
        // Streams fire only while the level runs, not in the countdown.
        emitter.enabled = false;
        // Goes on the root as a separate, enabled component, because a disabled emitter gets no
        // updates and could not wake itself.
        root.AddComponent<EnableAfterStart>().target = emitter;
        return root;
    }

    private static GameObject PaintShop()
    {
        var root = CombatModels.PaintShop();
        var solid = root.AddComponent<BoxCollider>();
        solid.size = new Vector3(7f, 4.4f, 5f);
        solid.center = new Vector3(0, 2.2f, 0);
        var zone = new GameObject("PaintBay");
        zone.transform.SetParent(root.transform, false);
        // The bay covers z 3 to 11, which leaves half a unit to the solid box ending at 2.5, and y
        // 0 to 3, so it rests on the ground.
        zone.transform.localPosition = new Vector3(0, 1.5f, 7f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(9f, 3f, 8f);
        zone.AddComponent<PaintShopBay>();
        return root;
    }
}

/// <summary>Logs the level check's warnings once, when the level is played.</summary>
internal sealed class LevelWarnings : Component
{
    public List<string> lines = new();

    public override void Start()
    {
        // The line is passed as a value and not as the template, so braces in its text are not
        // read as placeholders.
        foreach (var line in lines)
            Engine.Logger.LogWarning("{Line}", line);
    }
}

/// <summary>Switches a component on once the truck has been released at the start.</summary>
internal sealed class EnableAfterStart : Component
{
    public Component? target;

    /// <summary>
    /// Checks the static start flag on each update. Once it has switched the target on it disables
    /// itself, so it won't undo a later switching off by other code.
    /// </summary>
    public override void Update()
    {
        if (target == null || !game_starter.is_Race_Begin)
            return;
        target.enabled = true;
        enabled = false;
    }
}
