/*
 * Reads the level's "combat" list into level.combat, one prop per entry and none when the list is
 * absent. Field problems go to the JsonFields errors, while settings that only leave a prop idle
 * go to level.warnings.
 */
using System.Text.Json;

namespace ArkHauler.level;

public static partial class LevelFile
{
    // A broken combat prop is reported but does not stop the level: it is scenery, not the
    // transport, so the prop is placed and stays idle.
    private static void ReadCombat(JsonElement root, JsonFields f, Placer ctx, LevelData level)
    {
        foreach (var (item, path) in f.Array(root, "combat", ""))
        {
            // Keep this list in step with the reads below, or a valid field is reported as
            // unknown.
            f.OnlyKnown(item, path, "kind", "position", "at", "yaw", "range", "muzzles", "shot", "has_rocket", "fire_rate");
            var prop = new CombatPropData
            {
                kind = f.Choice(item, "kind", path, CombatPropKinds.All),
                pose = ctx.Place(item, path, out _),
                range = f.Number(item, "range", path, 35, 5, 120),
                muzzles = f.Integer(item, "muzzles", path, 2, 0, 8),
                shot = f.Text(item, "shot", path, "tracer"),
                has_rocket = f.Bool(item, "has_rocket", path, false),
                fire_rate = f.Number(item, "fire_rate", path, 0.04f, 0.01f, 10),
            };
            // Zero lies within the accepted 0 to 8, so it raises this warning and no range error.
            // An omitted field gives 2.
            if (prop.kind == CombatPropKinds.Turret && prop.muzzles == 0)
                level.warnings.Add($"{f.FileName}: {JsonFields.Join(path, "muzzles")} is 0: a turret needs at least one muzzle point, so this one stays idle");
            // Paint shops are exempt. An omitted shot becomes "tracer" before this test.
            if (prop.kind != CombatPropKinds.PaintShop && Array.IndexOf(CombatPropKinds.Shots, prop.shot) < 0)
                level.warnings.Add($"{f.FileName}: {JsonFields.Join(path, "shot")} is '{prop.shot}', which is no shot with a mover (known: {string.Join(", ", CombatPropKinds.Shots)}), so this prop stays idle");
            level.combat.Add(prop);
        }
    }
}
