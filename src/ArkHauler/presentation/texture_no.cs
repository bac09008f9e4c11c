namespace ArkHauler.presentation;

/// <summary>Passes a texture number on to <see cref="obj"/> as the message "change_tex".</summary>
public class texture_no : Component
{
    public GameObject? obj;

    public void texture_is(int no) => obj?.SendMessageWithArgument(Messages.change_tex, no);
}

/// <summary>Kept for the objects that carry it; it has no behaviour.</summary>
public class change_textures : Component
{
}

/// <summary>A list of transforms kept for editing; no behaviour.</summary>
public class class_of_trans : Component
{
    public List<Transform?> trasn = new();
}

/// <summary>Marks a point for the editor's scene view; nothing shows in the game.</summary>
public class draw_gizmos : Component
{
    public System.Numerics.Vector4 color = System.Numerics.Vector4.One;
    public float size = 1f;
}
