using System.Numerics;

namespace ArkHauler.scenes.play;

public static partial class PlayInterface
{
    /// <summary>Pixels of the minimap picture: the inset of the HUD's minimap frame.</summary>
    public static readonly (int width, int height) MinimapSize = (174, 134);

    /// <summary>
    /// The minimap: a camera high over the truck draws the ground, the road and the marks into
    /// a picture that fills the inset of the HUD's minimap frame. The picture is the inset's
    /// first child, so whatever is added to the inset later (a route line) draws over it.
    /// </summary>
    private static void BuildMinimap(SceneBuilder b, Transform root)
    {
        var inset = root.Find("HUD/MinimapFrame/Map");
        if (inset == null)
            return;
        var texture = Texture.OnDevice(MinimapSize.width, MinimapSize.height);
        texture.name = "minimap";
        var picture = UiKit.Element(MinimapPictureName, inset).gameObject.AddComponent<RawImage>();
        picture.rectTransform.Stretch(3, 3, 3, 3);
        picture.transform.SetAsFirstSibling();
        picture.texture = texture;
        // Pictures drawn by a camera are stored bottom row first.
        picture.uvRect = new Rect(0, 1, 1, -1);
        picture.raycastTarget = false;

        var go = b.Create("MinimapCamera");
        var camera = go.AddComponent<Camera>();
        camera.targetTexture = texture;
        camera.fieldOfView = 32;
        camera.nearClipPlane = 20;
        camera.farClipPlane = Minimap_Cam_Script.Height + 80;
        camera.cullingMask = (1 << GameLayers.Ground) | (1 << GameLayers.Minimap);
        camera.clearColor = new Vector4(0.16f, 0.2f, 0.16f, 1);
        var script = go.AddComponent<Minimap_Cam_Script>();
        script.marks = go.AddComponent<MinimapMarks>();
        script.marks.markLayer = GameLayers.Minimap;
    }
}
