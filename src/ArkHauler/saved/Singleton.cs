using Microsoft.Extensions.Logging;

namespace ArkHauler.saved;

/// <summary>
/// One component of type <typeparamref name="T"/> for the run: the first request adopts the one
/// placed in the scene, or makes a kept object for it.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    // The instance lives with the engine's run, like the other run-wide globals.
    private sealed class Slot
    {
        public T? instance;
    }

    /// <summary>The instance for the run; empty at start.</summary>
    internal static T? _mInstance
    {
        get => RunSlot.instance;
        set => RunSlot.instance = value;
    }

    private static Slot RunSlot =>
        (Engine.Current ?? throw new InvalidOperationException(typeof(T).Name + " requested with no engine running")).RunState<Slot>();

    /// <summary>The run's instance, found or created on first use. Setting stores the given
    /// instance; null empties it, so the next read looks again.</summary>
    public static T mInstance
    {
        get
        {
            if (_mInstance != null && !_mInstance.IsDestroyed)
                return _mInstance;

            var engine = Engine.Current ?? throw new InvalidOperationException(typeof(T).Name + " requested with no engine running");
            var typeName = typeof(T).Name;
            // Objects already marked for destruction are not found, so duplicates destroyed
            // below (which only go at the frame's end) cannot be adopted by a later request.
            var found = engine.FindObjectsOfType<T>();
            if (found.Length == 1)
            {
                _mInstance = found[0];
                _mInstance.name = typeName;
                return _mInstance;
            }
            if (found.Length > 1)
            {
                engine.Logger.LogError("{Message}", "You have more than one " + typeName + " in the scene. You only need 1, it's a singleton!");
                foreach (var t in found)
                    engine.Destroy(t.gameObject);
            }

            var obj = engine.CreateObject(typeName);
            var created = obj.AddComponent<T>();
            engine.DontDestroyOnLoad(obj);
            _mInstance = created;
            return created;
        }
        set => _mInstance = value;
    }
}
