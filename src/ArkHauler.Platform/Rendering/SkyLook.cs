using System.Numerics;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// The names a scene's sky material (<see cref="SceneSettings.skybox"/>) is read by. Without a
/// sky material the sky is the plain gradient of <see cref="SceneSettings.skyTop"/> and
/// <see cref="SceneSettings.skyHorizon"/>.
/// </summary>
public static class SkyLook
{
    /// <summary>Colour straight up.</summary>
    public const string Top = "_SkyTint";
    /// <summary>Colour at the horizon.</summary>
    public const string Horizon = "_HorizonColor";
    /// <summary>Colour of the lit side of the clouds (alpha: how opaque they are).</summary>
    public const string CloudColor = "_CloudColor";
    /// <summary>Share of the sky the clouds cover, 0..1.</summary>
    public const string CloudCover = "_CloudCover";
    /// <summary>Turn of the sky about the vertical, in degrees.</summary>
    public const string Rotation = "_Rotation";

    /// <summary>A sky material with the given colours and clouds.</summary>
    public static Material Make(string name, Vector4 top, Vector4 horizon, Vector4 clouds, float cover)
    {
        var m = new Material(name);
        m.SetColor(Top, top);
        m.SetColor(Horizon, horizon);
        m.SetColor(CloudColor, clouds);
        m.SetFloat(CloudCover, cover);
        m.SetFloat(Rotation, 0);
        return m;
    }
}
