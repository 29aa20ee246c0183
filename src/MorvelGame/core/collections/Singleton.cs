/*
 * Gives each component type T one shared instance, found or made on demand. A read of Instance
 * reuses the live one, else searches the scene, and only then has Create add a holder under the
 * persistent object.
 */
using Engine.Core;

namespace MorvelGame.core;

/// <summary>Base of scene components that exist once; the instance lives under the persistent object.</summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static readonly StaticSlot<T?> instanceSlot = new();
    private static ref T? instance => ref instanceSlot.Value;
    private static readonly Lock _lock = new();

    public static T? Instance
    {
        get
        {
            if (Game.Exited)
            {
                Engine.Core.Log.Warning("App quitting");
                return null;
            }
            lock (_lock)
            {
                // Checked on each read, so a destroyed component is replaced instead of returned.
                if (!instance.IsAlive())
                    instance = SceneObject.FindObjectOfType<T>() ?? Create();
                return instance;
            }
        }
    }

    private static T Create()
    {
        var holder = new SceneObject("(singleton) " + typeof(T).FullName, Game.PersistentObject);
        return holder.AddComponent<T>();
    }
}
