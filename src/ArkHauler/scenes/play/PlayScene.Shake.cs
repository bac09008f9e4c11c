namespace ArkHauler.scenes.play;

public static partial class PlayScene
{
    /// <summary>The driving camera's shake: a second camera that takes the view for a moment
    /// after a hard hit. It carries the driving camera's tag, so what looks for the main camera
    /// during a shake finds the one showing the view.</summary>
    private static void ShakingCamera(SceneBuilder b, GameObject drivingCamera)
    {
        var go = b.Create("ShakingCamera");
        go.tag = Tags.MainCamera;
        var camera = go.AddComponent<Camera>();
        camera.farClipPlane = drivingCamera.GetComponent<Camera>()?.farClipPlane ?? camera.farClipPlane;
        go.AddComponent<AudioListener>();
        var effect = go.AddComponent<CameraShakeEffect>();
        effect.source = drivingCamera.transform;
        effect.enabled = false;
        go.SetActive(false);
        drivingCamera.AddComponent<shake_Camera>().shakingCam = go;
    }
}
