namespace ArkHauler.Platform.Audio;

/// <summary>The ears of the scene, usually on the main camera. Only the first enabled listener
/// is used; with none, sources play on (their state goes on as usual) but nothing is heard.</summary>
public sealed class AudioListener : Component
{
    public override void OnEnable() => AudioSystem.Of(Engine).AddListener(this);

    public override void OnDisable() => AudioSystem.Of(Engine).RemoveListener(this);
}
