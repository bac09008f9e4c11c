
namespace ArkHauler.menus;

/// <summary>Closes a pop-up panel; optionally opens another (a coin warning gives the showroom back).</summary>
public class panel_close : Component
{
    public GameObject? then_show;
    public Component? then_call;
    public string then_method = "";

    public void close()
    {
        gameObject.SetActive(false);
        then_show?.SetActive(true);
        if (then_call != null && then_method.Length > 0)
            then_call.gameObject.SendMessage(then_method);
        MenuPrefs.CameraSound(Engine, "Back");
    }
}
