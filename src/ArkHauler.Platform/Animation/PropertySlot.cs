using System.Numerics;

namespace ArkHauler.Platform.Animation;

/// <summary>
/// One animated property of one object of a player's hierarchy (its position, its material's
/// "_Glow", a panel's alpha). Every clip a player binds that drives the same property writes
/// through the same slot, which is what lets a cross-fade blend them.
/// </summary>
internal sealed class PropertySlot
{
    public enum Kind
    {
        Position,
        Rotation,
        Scale,
        Active,
        MaterialColor,
        MaterialFloat,
        MaterialTextureOffset,
        MaterialEmission,
        Member,
    }

    public PropertySlot(Kind kind, Transform target, string? property, MeshRenderer? renderer, Component? component, MemberAccessor? member)
    {
        this.kind = kind;
        this.target = target;
        this.property = property;
        this.renderer = renderer;
        this.component = component;
        this.member = member;
        stepped = kind == Kind.Active || member?.isFlag == true;
    }

    public readonly Kind kind;
    public readonly Transform target;
    public readonly string? property;
    public readonly MeshRenderer? renderer;
    public readonly Component? component;
    public readonly MemberAccessor? member;

    /// <summary>An on/off property: it switches at its keys instead of sliding.</summary>
    public readonly bool stepped;

    // Blend scratch: the pose before a cross-fade, and this frame's samples of the two clips.
    public Vector4 snapshot;
    public Vector4 from;
    public Vector4 to;
    public int fromStamp;
    public int toStamp;

    public static Kind KindOf(TrackProperty p) => p switch
    {
        TrackProperty.LocalPosition => Kind.Position,
        TrackProperty.LocalEulerAngles or TrackProperty.LocalRotation => Kind.Rotation,
        TrackProperty.LocalScale => Kind.Scale,
        TrackProperty.Active => Kind.Active,
        TrackProperty.MaterialColor => Kind.MaterialColor,
        TrackProperty.MaterialFloat => Kind.MaterialFloat,
        TrackProperty.MaterialTextureOffset => Kind.MaterialTextureOffset,
        TrackProperty.MaterialEmission => Kind.MaterialEmission,
        _ => Kind.Member,
    };

    public bool IsGone => target.IsDestroyed || (component != null && component.IsDestroyed) || (renderer != null && renderer.IsDestroyed);

    public Vector4 Read()
    {
        switch (kind)
        {
            case Kind.Position: return new Vector4(target.localPosition, 0);
            case Kind.Rotation: return AnimationTrack.ToVector(target.localRotation);
            case Kind.Scale: return new Vector4(target.localScale, 0);
            case Kind.Active: return new Vector4(target.gameObject.activeSelf ? 1 : 0, 0, 0, 0);
            case Kind.Member: return member!.get(component!);
        }
        // Reading goes through the shared material, so a snapshot never makes a private copy.
        var m = renderer!.sharedMaterial;
        if (m == null)
            return kind == Kind.MaterialColor ? Vector4.One : Vector4.Zero;
        return kind switch
        {
            Kind.MaterialColor => property == null ? m.color : m.GetColor(property),
            Kind.MaterialFloat => new Vector4(m.GetFloat(property!), 0, 0, 0),
            Kind.MaterialTextureOffset => new Vector4(m.textureOffset, 0, 0),
            _ => new Vector4(m.emission, 0),
        };
    }

    public void Write(Vector4 v)
    {
        switch (kind)
        {
            case Kind.Position: target.localPosition = new Vector3(v.X, v.Y, v.Z); return;
            case Kind.Rotation: target.localRotation = AnimationTrack.ToQuaternion(v); return;
            case Kind.Scale: target.localScale = new Vector3(v.X, v.Y, v.Z); return;
            case Kind.Active: target.gameObject.SetActive(v.X > 0.5f); return;
            case Kind.Member: member!.set(component!, v); return;
        }
        // The renderer's own copy: the first write detaches it from the shared material.
        var m = renderer!.material;
        switch (kind)
        {
            case Kind.MaterialColor:
                if (property == null)
                    m.color = v;
                else
                    m.SetColor(property, v);
                return;
            case Kind.MaterialFloat: m.SetFloat(property!, v.X); return;
            case Kind.MaterialTextureOffset: m.textureOffset = new Vector2(v.X, v.Y); return;
            default: m.emission = new Vector3(v.X, v.Y, v.Z); return;
        }
    }

    /// <summary>The property between <paramref name="a"/> and <paramref name="b"/> at weight
    /// <paramref name="w"/> of b.</summary>
    public Vector4 Blend(Vector4 a, Vector4 b, float w)
    {
        switch (kind)
        {
            case Kind.Rotation:
                return AnimationTrack.ToVector(Quaternion.Slerp(AnimationTrack.ToQuaternion(a), AnimationTrack.ToQuaternion(b), w));
            case Kind.Active:
            case Kind.Member when stepped:
                return w < 0.5f ? a : b;
            default:
                return Vector4.Lerp(a, b, w);
        }
    }
}
