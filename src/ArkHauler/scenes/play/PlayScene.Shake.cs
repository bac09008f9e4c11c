namespace ArkHauler.scenes.play;

public static partial class PlayScene
{
    /// <summary>The driving camera's effects. Its shake: a second camera that takes the view for
    /// a moment after a hard hit; it carries the driving camera's tag, so what looks for the main
    /// camera during a shake finds the one showing the view. And slow motion, for whatever asks
    /// for a moment of it.</summary>
    private static void CameraEffects(SceneBuilder b, GameObject drivingCamera)
    {
        drivingCamera.AddComponent<SlowMotion>();
        var go = b.Create("ShakingCamera");
        go.tag = Tags.MainCamera;
        var camera = go.AddComponent<Camera>();
        camera.farClipPlane = drivingCamera.GetComponent<Camera>()?.farClipPlane ?? camera.farClipPlane;
        go.AddComponent<AudioListener>();
        var effect = go.AddComponent<CameraShakeEffect>();
        effect.source = drivingCamera.transform;
        effect.enabled = false;
        // A shake asked for while one runs reaches this one, which has no camera to hand over to.
        go.AddComponent<shake_Camera>();
        go.SetActive(false);
        drivingCamera.AddComponent<shake_Camera>().shakingCam = go;
    }
}
