namespace ArkHauler.presentation;

/// <summary>
/// On the driving camera: a hard hit of the player's truck hands the view for 0.8 s to a second
/// camera that shakes around this one's place, then takes it back. Players who switched
/// "camera shake" off in the settings never see it.
/// </summary>
public class shake_Camera : Component
{
    public const float Seconds = 0.8f;

    /// <summary>The second camera object, carrying the shake effect; inactive until a shake.</summary>
    public GameObject? shakingCam;

    public void shakeCam()
    {
        if (shakingCam == null || !CameraShakeSetting.IsOn(Engine.Prefs))
            return;
        shakingCam.SetActive(true);
        SetOwn(false);
        var effect = shakingCam.GetComponent<CameraShakeEffect>();
        if (effect != null)
        {
            effect.enabled = true;
            effect.Restart();
        }
        StartCoroutine(Restore());
    }

    // Switched off mid-shake (the animal controls take the view), the routine stops with the
    // object: the driving camera must not come back to a shaking camera still standing in.
    public override void OnDisable()
    {
        if (shakingCam != null && shakingCam.activeSelf)
            EndShake();
    }

    private System.Collections.IEnumerator Restore()
    {
        yield return new WaitForSeconds(Seconds);
        EndShake();
    }

    private void EndShake()
    {
        SetOwn(true);
        if (shakingCam == null)
            return;
        shakingCam.transform.SetPositionAndRotation(transform.position, transform.rotation);
        shakingCam.SetActive(false);
    }

    private void SetOwn(bool on)
    {
        var camera = GetComponent<Camera>();
        if (camera != null)
            camera.enabled = on;
        var listener = GetComponent<AudioListener>();
        if (listener != null)
            listener.enabled = on;
    }
}
