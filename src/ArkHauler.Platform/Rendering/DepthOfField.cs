namespace ArkHauler.Platform.Rendering;

/// <summary>
/// A depth-of-field effect on a camera's object: while it is enabled and its camera draws the
/// window, what lies far from <see cref="focalLength"/> is blurred. The renderer draws the view
/// into a picture of its own and blurs it by the depth of each pixel.
/// </summary>
public sealed class DepthOfField : Component
{
    /// <summary>Distance from the camera that is sharpest (m).</summary>
    public float focalLength = 10f;

    /// <summary>Depth around the focal length that stays sharp (m).</summary>
    public float focalSize = 2f;

    /// <summary>How fast the blur grows beyond the sharp depth (per metre, relative to distance).</summary>
    public float aperture = 6f;

    /// <summary>Widest blur, in pixels of a 720-pixel-high view.</summary>
    public float maxBlur = 9f;
}
