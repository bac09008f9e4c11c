/*
 * Builds a showroom of trucks from the numbered templates, on the shared outdoor floor and sky.
 * DriveTestScene.truckNumber decides the path through Build: below 1 parks every template in a
 * grid under a fixed camera, anything else parks one truck and gives the camera a Turntable that
 * moves it every frame. Park serves both paths and switches player input off on each truck.
 */
using System.Numerics;
using static ArkHauler.models.Paint;

namespace ArkHauler.dev.galleries;

/// <summary>
/// The trucks on show ("truck-gallery"): all of them parked in two rows, or, with
/// <c>--truck N</c>, that one truck on a turntable.
/// </summary>
public static class TruckGalleryScene
{
    public const string Name = "truck-gallery";

    [GameScene(Name)]
    public static void Build(SceneBuilder b)
    {
        TruckGameHooks.Install(b.Engine);
        OutdoorStage.Sky(b, Hex(0x5a98dc), Hex(0xdce8f2), 80, 300, fog: Hex(0xd6e2ec));

        var sun = b.Create("Sun");
        sun.transform.rotation = MathX.FromEuler(48, 140, 0);
        sun.AddComponent<Light>();

        // Cells -10 to 9 of 20 m cover -200 to 200 on both axes, the same 400 m as the collider.
        OutdoorStage.CheckeredFloor(b, "gallery-floor", 400, (-10, -10), (20, 20), Hex(0x8d8f8a), Hex(0x868883));

        var cam = b.Create("Main Camera");
        cam.tag = Tags.MainCamera;
        cam.AddComponent<Camera>().fieldOfView = 45;
        cam.AddComponent<AudioListener>();

        var one = DriveTestScene.truckNumber;
        if (one >= 1)
        {
            var truck = Park(b, Math.Clamp(one, 1, TruckTemplates.Count), Vector3.Zero, 0);
            var table = cam.AddComponent<Turntable>();
            table.target = truck.transform;
            // The camera gets no position here, as Turntable sets it in LateUpdate.
            return;
        }
        for (var n = 1; n <= TruckTemplates.Count; n++)
        {
            // Three trucks to a row: number 5 gives row 1 and column 1, so x = 0 and z = -14.
            var row = (n - 1) / 3;
            var col = (n - 1) % 3;
            Park(b, n, new Vector3(7 - col * 7, 0, -row * 14), 0);
        }
        cam.transform.position = new Vector3(21, 9f, 16);
        cam.transform.LookAt(new Vector3(0, 0.8f, -6f));
    }

    private static GameObject Park(SceneBuilder b, int number, Vector3 at, float yaw)
    {
        var t = TruckTemplates.Get(number);
        var truck = b.Instantiate(t, at + new Vector3(0, DriveTestScene.TruckHeight(number), 0), MathX.FromEuler(0, yaw, 0));
        truck.GetComponent<VehicleController>()!.usePlayerInput = false;
        return truck;
    }

    /// <summary>Circles the camera slowly round a parked truck.</summary>
    private sealed class Turntable : Component
    {
        public Transform? target;
        public float distance = 10.5f;
        public float height = 3.6f;
        public float degreesPerSecond = 18f;
        private float _angle = 35f;

        public override void LateUpdate()
        {
            if (target == null)
                return;
            // Unscaled time keeps the camera circling when game time is paused; at 18 degrees a
            // second a turn takes 20 seconds.
            _angle += degreesPerSecond * Time.unscaledDeltaTime;
            var rad = _angle * MathX.Deg2Rad;
            var centre = target.position;
            transform.position = centre + new Vector3(MathF.Sin(rad) * distance, height, MathF.Cos(rad) * distance);
            transform.LookAt(centre + new Vector3(0, 0.8f, 0));
        }
    }
}
