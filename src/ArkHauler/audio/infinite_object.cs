namespace ArkHauler.audio;

/// <summary>Keeps the first object carrying it across scene loads; later ones destroy themselves.</summary>
public partial class infinite_object : Component
{
    /// <summary>An object carrying this component has been kept already.</summary>
    public static bool objCreated { get => GameRunState.Current.infinite_object_objCreated; set => GameRunState.Current.infinite_object_objCreated = value; }

    public override void Awake()
    {
        if (objCreated)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        objCreated = true;
    }
}
