using System.Numerics;

namespace ArkHauler.Platform.Core;

public enum FogMode
{
    None,
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>Per-scene look and physics settings. Colours are linear 0..1 RGBA.</summary>
public sealed class SceneSettings
{
    public Vector4 ambientColor = new(0.45f, 0.47f, 0.52f, 1);
    public FogMode fogMode = FogMode.None;
    /// <summary>Fog switched on or off without losing its mode (a minimap draws without it).</summary>
    public bool fog = true;
    public Vector4 fogColor = new(0.75f, 0.8f, 0.88f, 1);
    public float fogDensity = 0.01f;
    public float fogStart = 40f;
    public float fogEnd = 300f;

    /// <summary>Sky gradient, top and horizon. With <see cref="skyGradient"/> off the top colour clears the screen.</summary>
    public Vector4 skyTop = new(0.35f, 0.58f, 0.9f, 1);
    public Vector4 skyHorizon = new(0.78f, 0.86f, 0.95f, 1);
    public bool skyGradient = true;

    /// <summary>The outline of land too far to draw: per direction around the camera (the first
    /// toward +X, turning toward +Z, evenly round), the slope (height over distance) it rises to;
    /// −∞ where there is none. The sky paints below it in the fog colour, which is all such land
    /// would come out as. At most <see cref="HorizonOutlineMax"/> directions; null for none.</summary>
    public float[]? horizonOutline;

    public const int HorizonOutlineMax = 512;

    /// <summary>The sky material (colours, clouds, turn; names in <c>SkyLook</c>); when set, its
    /// colours stand in for <see cref="skyTop"/> and <see cref="skyHorizon"/>.</summary>
    public ArkHauler.Platform.Rendering.Material? skybox;

    public Vector3 gravity = new(0, -9.81f, 0);
}
