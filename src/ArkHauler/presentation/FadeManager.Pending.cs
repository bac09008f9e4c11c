using ArkHauler.Platform;

namespace ArkHauler;

// The fade overlay arrives with the presentation subsystem; until then fading does nothing.
public partial class FadeManager : Component
{
    public virtual void FadeIn() { }

    public virtual void FadeOut() { }
}
