
namespace ArkHauler.presentation;

/// <summary>Lets whichever camera is in use hear the level: the driving camera while it is
/// active, the animal camera otherwise.</summary>
public class cameraManager : Component
{
    public GameObject? AnimalCamera;
    public GameObject? DrvCamera;

    public override void Start() => SetAudioListner();

    public void SetAudioListner()
    {
        if (DrvCamera != null && DrvCamera.activeInHierarchy)
        {
            SetListener(DrvCamera, true);
            if (AnimalCamera != null)
                SetListener(AnimalCamera, false);
        }
        else if (AnimalCamera != null)
            SetListener(AnimalCamera, true);
    }

    private static void SetListener(GameObject camera, bool on)
    {
        var listener = camera.GetComponent<AudioListener>();
        if (listener != null)
            listener.enabled = on;
    }
}
