using System.Diagnostics;
using System.Globalization;

namespace ArkHauler.Bench;

/// <summary>
/// A guard tower firing at three armoured traffic cars on the combat range, headless at one
/// physics step per frame, side by side with the same range whose turret never fires. Prints the
/// bytes allocated per shot once the pools have grown (<c>combat_alloc_per_shot</c>) and the
/// median cost of the turret, its shots and their effects per step (<c>combat_step_us</c>: the
/// firing frame minus the quiet one).
/// </summary>
public static class CombatBench
{
    public static int Run(string[] args)
    {
        const int warmup = 600, frames = 3000;
        using var sampler = args.Contains("--alloc-types") ? new AllocationSampler() : null;
        using var firing = Range(fire: true);
        using var quiet = Range(fire: false);
        for (var i = 0; i < warmup; i++)
        {
            Frame(firing);
            Frame(quiet);
        }
        var turret = firing.Engine.FindObjectOfType<enemy_weapon_controller>()!;
        var shots = turret.shots;
        var bytes = 0L;
        if (sampler != null)
            sampler.Recording = true;
        var firingUs = new double[frames];
        var quietUs = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            // Switching engines costs the flow's state its own garbage: switch, then count.
            firing.Engine.MakeCurrent();
            var before = GC.GetAllocatedBytesForCurrentThread();
            firingUs[i] = Frame(firing);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            quietUs[i] = Frame(quiet);
        }
        shots = turret.shots - shots;
        if (sampler != null)
        {
            sampler.Recording = false;
            sampler.Report(Console.Error);
        }
        Array.Sort(firingUs);
        Array.Sort(quietUs);
        var perShot = shots == 0 ? double.NaN : (double)bytes / shots;
        Print("combat_shots_measured", shots, "shots");
        Print("combat_alloc_per_shot", perShot, "B");
        Print("combat_frame_us_firing", firingUs[frames / 2], "us");
        Print("combat_frame_us_quiet", quietUs[frames / 2], "us");
        Print("combat_step_us", firingUs[frames / 2] - quietUs[frames / 2], "us");
        return 0;
    }

    private static HeadlessHost Range(bool fire)
    {
        var host = new HeadlessHost(rethrow: false);
        var engine = host.Engine;
        engine.MakeCurrent();
        SceneCatalog.RegisterFrom(typeof(PlayScene).Assembly, engine.Scenes);
        host.LoadScene(CombatRange.Name);
        // Let the traffic come, then make every car armoured, so nothing is wrecked and replaced
        // while the shots are counted.
        host.RunSeconds(3);
        foreach (var car in engine.FindObjectsOfType<TrafficDamage>())
            car.health = 1e9f;
        if (!fire)
            engine.FindObjectOfType<checkAI>()!.enabled = false;
        return host;
    }

    private static double Frame(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        var t = Stopwatch.GetTimestamp();
        host.Frame();
        return Stopwatch.GetElapsedTime(t).TotalMicroseconds;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}"));
}
