
namespace ArkHauler.promotion;

// The rotating promotion banner arrives with the promotion displays; the level start only holds a reference to it.
public partial class custom_banner_timer : Component
{
}
