
namespace ArkHauler.level;

/// <summary>On the environment object (tagged "env"): the fireworks a vehicle's win switches on.</summary>
public class Level_Start_Position : Component
{
    public Transform? levelStartPosition;
    public GameObject? Fireworks;

    public void start_Fireworks() => Fireworks?.SetActive(true);
}
