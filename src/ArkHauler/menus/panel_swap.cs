namespace ArkHauler.menus;

/// <summary>Leaves one full-screen panel for another (the main panel for the more-games screen).</summary>
public class panel_swap : Component
{
    public GameObject? hide;
    public GameObject? show;

    public void swap()
    {
        hide?.SetActive(false);
        show?.SetActive(true);
        MenuPrefs.CameraSound(Engine);
    }
}
