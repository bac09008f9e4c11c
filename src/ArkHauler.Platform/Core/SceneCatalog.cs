using System.Reflection;

namespace ArkHauler.Platform.Core;

/// <summary>Marks a static scene builder: <c>static void Build(SceneBuilder b)</c> or
/// <c>static IEnumerable&lt;float&gt; Build(SceneBuilder b)</c> for staged builders.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class GameSceneAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Finds every [GameScene] builder of an assembly, so each scene lives in its own file
/// and no central list has to be edited.</summary>
public static class SceneCatalog
{
    public static void RegisterFrom(Assembly assembly, SceneManager scenes)
    {
        foreach (var type in assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                foreach (var attr in m.GetCustomAttributes<GameSceneAttribute>())
                {
                    var ps = m.GetParameters();
                    if (ps.Length != 1 || ps[0].ParameterType != typeof(SceneBuilder))
                        throw new InvalidOperationException($"scene builder {type.Name}.{m.Name} must take one SceneBuilder");
                    if (m.ReturnType == typeof(void))
                        scenes.Register(attr.Name, m.CreateDelegate<Action<SceneBuilder>>());
                    else if (m.ReturnType == typeof(IEnumerable<float>))
                        scenes.Register(attr.Name, m.CreateDelegate<SceneBuild>());
                    else
                        throw new InvalidOperationException($"scene builder {type.Name}.{m.Name} has an unsupported return type");
                }
            }
        }
    }
}
