
namespace ArkHauler.menus;

/// <summary>The start-up loading bar: fills for a fixed time, then lets the menu take over.</summary>
public class fake_loading : Component
{
    public float timeToLoad = 10f;
    public Image? buttonToLoad;
    public bool canRun = true;
    public float originalTime;
    public preloadingscene? preloadingscene_script;

    public override void OnEnable()
    {
        AssignImage(null);
        originalTime = Engine.Prefs.GetFloat(PrefKeys.fake_loading_time_factor);
        timeToLoad = 0f;
    }

    /// <summary>Prepares the bar; the bar is always <see cref="buttonToLoad"/>, whatever is passed.</summary>
    public void AssignImage(GameObject? loadImageFrom)
    {
        if (buttonToLoad != null)
        {
            if (buttonToLoad.fillMethod == FillMethod.None)
                buttonToLoad.fillMethod = FillMethod.Horizontal;
            buttonToLoad.fillAmount = 0f;
        }
        canRun = true;
    }

    public override void Update()
    {
        if (!canRun)
            return;
        timeToLoad += Time.deltaTime;
        if (buttonToLoad != null)
            buttonToLoad.fillAmount = originalTime > 0 ? timeToLoad / originalTime : 1f;
        if (timeToLoad > originalTime)
        {
            canRun = false;
            preloadingscene_script?.now_start();
        }
    }
}
