namespace ArkHauler.Platform.Animation;

/// <summary>What a track drives on the object its path leads to.</summary>
public enum TrackProperty
{
    /// <summary>Transform local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>Transform local rotation as Euler degrees (x, y, z), interpolated angle by
    /// angle, so a key pair 0 → 360 makes a full turn.</summary>
    LocalEulerAngles,
    /// <summary>Transform local rotation as a quaternion (x, y, z, w), interpolated along the
    /// shortest arc.</summary>
    LocalRotation,
    /// <summary>Transform local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>The object's own active flag (x above 0.5 means active); never interpolated.</summary>
    Active,
    /// <summary>A colour of the renderer's own material: the main colour, or the named one.</summary>
    MaterialColor,
    /// <summary>A named float of the renderer's own material (x).</summary>
    MaterialFloat,
    /// <summary>The texture offset of the renderer's own material (x, y).</summary>
    MaterialTextureOffset,
    /// <summary>The emission of the renderer's own material (x, y, z).</summary>
    MaterialEmission,
    /// <summary>A field or property of a component on the object, found by the component's
    /// type name and the member's name. Float, int, bool and vector members are supported; a
    /// suffix ".x", ".y", ".z", ".w" (or ".r", ".g", ".b", ".a") sets one part of a vector.
    /// Bool members switch at their keys (above 0.5 is true).</summary>
    Member,
}
