/*
 * Builds get and set delegates for a component member named by a path, so that members of
 * different types can be handled alike as a Vector4. For looks the pair of type and path up in a
 * shared cache and calls Build on a miss. Build splits the path, checks the member by reflection,
 * then joins the small static helpers below into two expression trees and compiles them. A path
 * that cannot be animated yields a reason instead of an exception.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace ArkHauler.Platform.Animation;

/// <summary>
/// Reads and writes one member of a component as four floats, compiled once per type and member
/// so an animated member costs a delegate call a frame, with no boxing.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// Failures are cached too, so a bad path is examined once and later calls return the same
    /// reason. Racing threads may both run Build for a key, but one result is kept and handed to
    /// both.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MemberAccessor? accessor, string? error)> Cache = new();

    private MemberAccessor(Func<object, Vector4> get, Action<object, Vector4> set, bool isFlag)
    {
        this.get = get;
        this.set = set;
        this.isFlag = isFlag;
    }

    /// <summary>
    /// The object passed to get or set must be an instance of the type the accessor was built for,
    /// or the cast inside throws. For a path with a part, such as "color.a", the value travels in
    /// X, not in the part's own place.
    /// </summary>
    public readonly Func<object, Vector4> get;
    public readonly Action<object, Vector4> set;

    /// <summary>A bool member.</summary>
    public readonly bool isFlag;

    /// <summary>The accessor of <paramref name="memberPath"/> ("alpha", "color.a") on
    /// <paramref name="type"/>, or null with the reason.</summary>
    public static MemberAccessor? For(Type type, string memberPath, out string? error)
    {
        var (accessor, why) = Cache.GetOrAdd((type, memberPath), static key => Build(key.Item1, key.Item2));
        error = why;
        return accessor;
    }

    /// <summary>
    /// "color.a" gives name "color" and part 3; "alpha" has no dot, so part stays -1 and the whole
    /// member is animated.
    /// </summary>
    private static (MemberAccessor?, string?) Build(Type type, string memberPath)
    {
        var name = memberPath;
        var part = -1;
        var dot = memberPath.LastIndexOf('.');
        if (dot > 0)
        {
            part = PartIndex(memberPath[(dot + 1)..]);
            if (part < 0)
                return (null, $"'{memberPath}': the part after the dot must be x, y, z, w or r, g, b, a");
            name = memberPath[..dot];
        }

        Type memberType;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.FlattenHierarchy;
        if (type.GetProperty(name, Flags) is { } prop)
        {
            // SetMethod also returns a non-public setter, hence the separate IsPublic test.
            if (prop.GetMethod == null || prop.SetMethod == null || !prop.SetMethod.IsPublic)
                return (null, $"{type.Name}.{name} cannot be both read and written");
            memberType = prop.PropertyType;
        }
        else if (type.GetField(name, Flags) is { } field)
        {
            if (field.IsInitOnly)
                return (null, $"{type.Name}.{name} is read-only");
            memberType = field.FieldType;
        }
        else
        {
            return (null, $"{type.Name} has no public field or property '{name}'");
        }

        var width = Width(memberType);
        if (width == 0)
            return (null, $"{type.Name}.{name} is a {memberType.Name}; animated members are float, int, bool or vectors");
        // Scalars have no parts, and a vector has only as many as its width: "z" is part 2, which
        // a Vector2 of width 2 refuses. The part helpers rely on this check and do not test the
        // index again.
        if (part >= 0 && (width < 2 || part >= width))
            return (null, $"{type.Name}.{name} has no part '{memberPath[(dot + 1)..]}'");

        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(Vector4), "v");
        var member = Expression.PropertyOrField(Expression.Convert(o, type), name);
        Expression read, write;
        if (part < 0)
        {
            read = Expression.Call(Helper(nameof(Pack), memberType), member);
            // The helper is found by the runtime type name: float needs ToSingle, int needs
            // ToInt32. A type added to Width therefore needs a matching Pack and To method, and a
            // vector type also PartOf and WithPart.
            write = Expression.Assign(member, Expression.Call(Helper("To" + memberType.Name, typeof(Vector4)), v));
        }
        else
        {
            var index = Expression.Constant(part);
            read = Expression.Call(Helper(nameof(PartOf), memberType, typeof(int)), member, index);
            // Reads the whole member, replaces one part and assigns the whole back, so the other
            // parts keep their present values and a property's setter runs with a complete value.
            write = Expression.Assign(member, Expression.Call(Helper(nameof(WithPart), memberType, typeof(int), typeof(Vector4)), member, index, v));
        }
        var get = Expression.Lambda<Func<object, Vector4>>(read, o).Compile();
        var set = Expression.Lambda<Action<object, Vector4>>(write, o, v).Compile();
        return (new MemberAccessor(get, set, memberType == typeof(bool)), null);
    }

    /// <summary>
    /// Picks the overload by exact parameter types. A missing helper throws out of Build, so
    /// nothing is cached for that path.
    /// </summary>
    private static MethodInfo Helper(string name, params Type[] args) =>
        typeof(MemberAccessor).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic, args)
        ?? throw new InvalidOperationException($"missing helper {name}");

    private static int PartIndex(string s) => s switch
    {
        "x" or "r" => 0,
        "y" or "g" => 1,
        "z" or "b" => 2,
        "w" or "a" => 3,
        _ => -1,
    };

    private static int Width(Type t) =>
        t == typeof(float) || t == typeof(int) || t == typeof(bool) ? 1
        : t == typeof(Vector2) ? 2
        : t == typeof(Vector3) ? 3
        : t == typeof(Vector4) || t == typeof(Quaternion) ? 4
        : 0;

    // Members travel as four floats: scalars in x, vectors in their first parts.
    private static Vector4 Pack(float f) => new(f, 0, 0, 0);
    private static Vector4 Pack(int i) => new(i, 0, 0, 0);
    private static Vector4 Pack(bool b) => new(b ? 1 : 0, 0, 0, 0);
    private static Vector4 Pack(Vector2 v) => new(v, 0, 0);
    private static Vector4 Pack(Vector3 v) => new(v, 0);
    private static Vector4 Pack(Vector4 v) => v;
    private static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static float ToSingle(Vector4 v) => v.X;
    /// <summary>
    /// Rounds to the nearest integer rather than truncating, with halves going to the even
    /// neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static int ToInt32(Vector4 v) => (int)MathF.Round(v.X);
    /// <summary>
    /// Exactly 0.5 still counts as false.
    /// </summary>
    private static bool ToBoolean(Vector4 v) => v.X > 0.5f;
    private static Vector2 ToVector2(Vector4 v) => new(v.X, v.Y);
    private static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector4 ToVector4(Vector4 v) => v;
    /// <summary>
    /// Four floats set independently need not have unit length, which a rotation requires; (0, 0,
    /// 0, 2) becomes (0, 0, 0, 1).
    /// </summary>
    private static Quaternion ToQuaternion(Vector4 v) => Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));

    private static Vector4 PartOf(Vector2 m, int i) => new(i == 0 ? m.X : m.Y, 0, 0, 0);
    private static Vector4 PartOf(Vector3 m, int i) => new(i == 0 ? m.X : i == 1 ? m.Y : m.Z, 0, 0, 0);
    private static Vector4 PartOf(Vector4 m, int i) => new(Part(m, i), 0, 0, 0);
    private static Vector4 PartOf(Quaternion m, int i) => new(Part(Pack(m), i), 0, 0, 0);

    private static Vector2 WithPart(Vector2 m, int i, Vector4 v) => i == 0 ? m with { X = v.X } : m with { Y = v.X };
    /// <summary>
    /// Borrows the Vector4 version by padding with a zero W, which ToVector3 drops again.
    /// </summary>
    private static Vector3 WithPart(Vector3 m, int i, Vector4 v) => ToVector3(WithPart(new Vector4(m, 0), i, v));
    private static Vector4 WithPart(Vector4 m, int i, Vector4 v) => i switch
    {
        0 => m with { X = v.X },
        1 => m with { Y = v.X },
        2 => m with { Z = v.X },
        _ => m with { W = v.X },
    };
    /// <summary>
    /// Normalizing can shift the other parts as well: setting x to 1 on the identity (0, 0, 0, 1)
    /// stores about (0.707, 0, 0, 0.707).
    /// </summary>
    private static Quaternion WithPart(Quaternion m, int i, Vector4 v) => ToQuaternion(WithPart(Pack(m), i, v));

    private static float Part(Vector4 m, int i) => i switch
    {
        0 => m.X,
        1 => m.Y,
        2 => m.Z,
        _ => m.W,
    };
}
