using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>Scrolls a texture of its renderer in both directions with the game clock: the main
/// texture, or the one named <see cref="CustomTexName"/> when <see cref="UseCustomTex"/> is set.</summary>
public class UVScroller_C : Component
{
    public float scrollSpeed = 1f;
    public float MainoffsetX;
    public float MainoffsetY;
    public bool UseCustomTex;
    public string CustomTexName = "";

    private MeshRenderer? _rend;

    public override void Start() => _rend = GetComponent<MeshRenderer>();

    public override void Update()
    {
        if (_rend == null)
            return;
        var t = Time.time * scrollSpeed;
        var offset = new Vector2(t * MainoffsetX, t * MainoffsetY);
        if (UseCustomTex)
            // A named texture's offset is kept as a colour property (x, y) beside the material's own.
            _rend.material.SetColor(CustomTexName + "_ST", new Vector4(offset, 0, 0));
        else
            _rend.material.textureOffset = offset;
    }
}
