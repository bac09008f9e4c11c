
namespace ArkHauler.level;

/// <summary>A mission's texts beside its point object; scene data only.</summary>
public class points : Component
{
    public GameObject? point_obj;
    public string mission = "";
    public string mission_name = "";
    public string mission_desc = "";
    public string mission_hint = "";
}
