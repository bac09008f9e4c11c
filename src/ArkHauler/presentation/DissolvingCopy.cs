namespace ArkHauler.presentation;

/// <summary>
/// A picture-only copy of an object's meshes, standing where the object stood, that vanishes
/// with a dissolve and then goes: a wrecked truck the level takes away at once still fades out
/// on screen behind the revive offer.
/// </summary>
public static class DissolvingCopy
{
    public static GameObject? Leave(GameObject original, Engine engine)
    {
        if (engine.ActiveScene == null)
            return null;
        var root = new GameObject(original.name + " (dissolving)");
        foreach (var r in original.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (r.mesh == null || !r.enabled)
                continue;
            var part = new GameObject(r.gameObject.name);
            part.transform.SetParent(root.transform, false);
            var xf = r.transform;
            part.transform.SetPositionAndRotation(xf.position, xf.rotation);
            part.transform.localScale = xf.lossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.mesh = r.mesh;
            copy.sharedMaterial = r.sharedMaterial;
            copy.castShadows = false;
            part.AddComponent<Beam>().SourceRenderer = copy;
        }
        root.AddComponent<BeamController>();
        root.AddComponent<DissolveOutOnStart>();
        return engine.Instantiate(root);
    }
}

/// <summary>Makes its object vanish with a dissolve as soon as it exists, and then removes it.</summary>
public class DissolveOutOnStart : Component
{
    public override void Start()
    {
        GetComponent<BeamController>()?.BeamOut(true);
        Destroy(gameObject, BeamController.LongLength + 0.1f);
    }
}
