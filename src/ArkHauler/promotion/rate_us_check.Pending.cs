
namespace ArkHauler.promotion;

// The decline branch of the rate-us question arrives with the links subsystem; until then it does nothing.
public partial class rate_us_check : Component
{
    public virtual void Do_Rate_Us_Things() { }
}
