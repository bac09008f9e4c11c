namespace ArkHauler.presentation;

/// <summary>Cycles its renderer's main texture through <see cref="textures"/>, one every
/// <see cref="changeInterval"/> seconds of the game clock (an animated sign).</summary>
public class Texture_changer : Component
{
    public List<Texture?> textures = new();
    public float changeInterval = 0.33f;
    public MeshRenderer? rend;

    public override void Start() => rend = GetComponent<MeshRenderer>();

    /// <summary>Which texture the clock shows now.</summary>
    public int Index => textures.Count == 0 ? -1 : (int)(MathF.Floor(Time.time / changeInterval) % textures.Count + textures.Count) % textures.Count;

    public override void Update()
    {
        if (textures.Count == 0 || rend == null)
            return;
        rend.material.mainTexture = textures[Index];
    }
}
