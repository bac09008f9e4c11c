using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>Scrolls the main texture of its renderer sideways with the game clock (a conveyor,
/// running water).</summary>
public class scroll_texture : Component
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;

    public override void Start() => rend = GetComponent<MeshRenderer>();

    public override void Update()
    {
        if (rend != null)
            rend.material.textureOffset = new Vector2(Time.time * scrollSpeed, 0);
    }
}
